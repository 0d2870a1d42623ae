namespace Cindermoor.Game.Meta;

/// <summary>Mission kinds; the value is the index of the kind's progress counter in the save.</summary>
public enum MissionType
{
    Kill = 0,
    UnlockWeapon = 1,
    Build = 2,
    UnlockCar = 3,
    GetCoin = 4,
}

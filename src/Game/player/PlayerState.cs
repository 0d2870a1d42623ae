namespace Cindermoor.Game.Player;

/// <summary>
/// What the player's animator shows. 0–8 are the idle poses of the weapon families (the weapon table's
/// <c>AnimId</c>): 1 rifle, 2 bomb, 3 hammer, 4 torch, 5 rocket launcher, 6 shotgun, 7 pistol, 8 saw; the rest
/// set the action.
/// </summary>
public enum PlayerState
{
    Idle_1 = 0,
    Idle_ak = 1,
    Idle_lei = 2,
    Idle_langtou = 3,
    Idle_huoba = 4,
    Idle_rpg = 5,
    Idle_shot = 6,
    Idle_handgun = 7,
    Idle_dianju = 8,
    Walk = 11,
    Run = 12,
    Atk = 13,
    Reload = 14,
    Default = 30,
}

namespace Cindermoor.Game.Vehicles;

/// <summary>The player's vehicles; a vehicle's record has ID = type + 1.</summary>
public enum CarType
{
    jeep = 0,
    tank = 1,
    tank_2 = 2,
    tank_3 = 3,
    tank_4 = 4,
    tank_5 = 5,
    tank_6 = 6,
    tank_7 = 7,
    tank_8 = 8,
    tank_9 = 9,
}

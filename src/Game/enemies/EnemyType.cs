namespace Cindermoor.Game.Enemies;

/// <summary>Creature kinds; the value indexes the creature resources and is the ID of the creature's animal record.</summary>
public enum EnemyType
{
    SeaRover = 0,
    SeaRover_2 = 1,
    Zombie = 2,
    SeaRover_3 = 3,
    Vampire = 4,
    Soldier_1 = 5,
    Soldier_2 = 6,
    Soldier_3 = 7,
    Soldier_4 = 8,

    // 9 has no member.
    Coffin = 10,
    Chicken = 11,
    Duck = 12,
    Crab = 13,
    Bawanglong = 14,
    Jilong = 15,
    Jingang = 16,
    Juren = 17,
    Leilong = 18,
    LXZ = 19,
    MA = 20,
    Mengma = 21,
    Niu = 22,
    Sanjiaolong = 23,
    Shicaolong = 24,
    Tuzi = 25,
    Xiniu = 26,
    XunML = 27,
    Xz1 = 28,
    Yang = 29,
}

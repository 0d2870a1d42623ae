/*
 * Names effects by number: Hit_2 is 7, and position 7 of the path array holds
 * "Prefabs/ExplodeEff/Hit 2".
 */
namespace Cindermoor.Game.Framework;

/// <summary>Effect resources; the value indexes <see cref="EffManager.effPaths"/>.</summary>
public enum EffType
{
    shandian2 = 0,
    GushSoil = 1,
    baozha = 2,
    baozha2 = 3,
    baozha3 = 4,
    baozha4 = 5,
    baozha5 = 6,
    Hit_2 = 7,
    Hit_4 = 8,
    Hit_5 = 9,
    Hit_6 = 10,
    Hit_11 = 11,
    WFX_ExplosiveSmoke_Big = 12,
    Hit_20 = 13,
}

/*
 * Gives the sound clips fixed string names, so callers pass a constant to SoundManager instead of
 * a literal. All reads the constants back by reflection, keeping only the literal string fields,
 * so a newly added constant joins the list without a second edit. SoundResourcesPass walks that
 * list and uses ResourcePath to find each clip, which makes every name here one that needs a
 * resource under "Sound/".
 */
namespace Cindermoor.Game.Framework.Sound;

/// <summary>Names of the sound clips; each value equals its field's name.</summary>
public static class SoundName
{
    public const string button = "button";
    public const string AK_fire = "AK_fire";
    public const string AK_reload = "AK_reload";
    public const string bomb = "bomb";
    public const string fire_bomb = "fire_bomb";
    public const string Atk_langtou = "Atk_langtou";
    public const string block_damage = "block_damage";
    public const string block_damage_2 = "block_damage_2";
    public const string PGun_A_1 = "PGun_A_1";
    public const string PGun_A_2 = "PGun_A_2";
    public const string RPG_fire = "RPG_fire";
    public const string RPG_reload = "RPG_reload";
    public const string RPG_bomb = "RPG_bomb";
    public const string shotgun_fire = "shotgun_fire";
    public const string shotgun_reload = "shotgun_reload";
    public const string fire_detonate = "fire_detonate";
    public const string heightLight = "heightLight";
    public const string moveIcon = "moveIcon";
    public const string Fireworks = "Fireworks";
    public const string Line = "Line";
    public const string handgunFire = "handgunFire";
    public const string handgunReload = "handgunReload";
    public const string sawing = "sawing";
    public const string result = "result";
    public const string jeepMove = "jeepMove";
    public const string tankMove = "tankMove";
    /// <summary>
    /// PlayBgMusic takes any clip name, not just these three; a name with no clip is logged once
    /// and leaves the source without one.
    /// </summary>
    public const string BGM_1 = "BGM_1";
    public const string BGM_2 = "BGM_2";
    public const string BGM_3 = "BGM_3";
    public const string Turnable = "Turnable";
    /// <summary>
    /// Letter case counts, because SoundManager looks clips up ordinally: "getReward" would not
    /// find this one.
    /// </summary>
    public const string GetReward = "GetReward";
    public const string getCoin = "getCoin";
    public const string humerHit = "humerHit";
    public const string gunHit = "gunHit";

    /// <summary>Every name above, in declaration order.</summary>
    public static IReadOnlyList<string> All { get; } = typeof(SoundName)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    /// <summary>Resource path of a clip: "Sound/" + name.</summary>
    public static string ResourcePath(string name) => "Sound/" + name;
}

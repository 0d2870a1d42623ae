using Tessara;

namespace Cindermoor.Game.Framework;

/// <summary>
/// The setting that lets parts cut off from buildings fall and break (<see cref="LooseParts"/>): on unless the
/// player switched it off, kept in the stored settings under "LooseParts" (1 on, 0 off). Off, voxels stay where
/// they are until a blast takes them.
/// </summary>
public static class LoosePartsSetting
{
    public const string Key = "LooseParts";

    /// <summary>Whether the setting is on.</summary>
    public static bool IsOn => Prefs.GetInt(Key, 1) != 0;

    /// <summary>Switches the setting, stores it, and applies it to the current world.</summary>
    public static void Set(bool on)
    {
        Prefs.SetInt(Key, on ? 1 : 0);
        Prefs.Save();
        Apply();
    }

    /// <summary>Gives the current world's loose parts the stored setting (at boot).</summary>
    public static void Apply() => LooseParts.Of(World.Current).Enabled = IsOn;
}

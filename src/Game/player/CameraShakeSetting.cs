namespace Cindermoor.Game.Player;

/// <summary>
/// The setting that lets near blasts shake the view (<see cref="CameraShake"/>): on unless the player switched it
/// off, kept in the stored settings under "CameraShake" (1 on, 0 off).
/// </summary>
public static class CameraShakeSetting
{
    public const string Key = "CameraShake";

    public static bool IsOn => Prefs.GetInt(Key, 1) != 0;

    public static void Set(bool on)
    {
        Prefs.SetInt(Key, on ? 1 : 0);
        Prefs.Save();
    }
}

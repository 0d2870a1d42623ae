namespace Cindermoor.Game.Framework;

/// <summary>
/// The device's vibration, per world. A desktop has none, so by default a request only counts; a backend with a
/// rumbling gamepad sets <see cref="Device"/>.
/// </summary>
public sealed class Haptics
{
    public static Haptics Current => World.Current.Services.GetOrCreate(() => new Haptics());

    /// <summary>What actually vibrates; null on a plain desktop.</summary>
    public Action<VibrateTypes>? Device { get; set; }

    /// <summary>Vibrations requested so far (after the player's switch allowed them).</summary>
    public int Count { get; private set; }

    public VibrateTypes? Last { get; private set; }

    public void Vibrate(VibrateTypes kind)
    {
        Count++;
        Last = kind;
        Device?.Invoke(kind);
    }
}

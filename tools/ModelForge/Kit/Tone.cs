namespace Cindermoor.ModelForge.Kit;

/// <summary>Colour arithmetic for recipes.</summary>
public static class Tone
{
    /// <summary>Parses "#RRGGBB".</summary>
    public static Color32 Hex(string hex) => Color32.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"not a colour: {hex}", nameof(hex));

    /// <summary>The colour made lighter (factor above 1) or darker (below 1).</summary>
    public static Color32 Shade(Color32 c, float factor) => new(Clamp(c.R * factor), Clamp(c.G * factor), Clamp(c.B * factor), c.A);

    /// <summary>The colour moved by <paramref name="amount"/> on every channel.</summary>
    public static Color32 Offset(Color32 c, int amount) => new(Clamp(c.R + amount), Clamp(c.G + amount), Clamp(c.B + amount), c.A);

    /// <summary>A blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1).</summary>
    public static Color32 Mix(Color32 a, Color32 b, float t) =>
        new(Clamp(a.R + ((b.R - a.R) * t)), Clamp(a.G + ((b.G - a.G) * t)), Clamp(a.B + ((b.B - a.B) * t)), 255);

    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}

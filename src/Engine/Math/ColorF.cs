/*
 * Does colour arithmetic in floats and converts to bytes only at the end, through ToColor32. The
 * operators, the constructor and LerpUnclamped leave channels unclamped, so intermediate values
 * may leave 0..1 until ToColor32 clamps them. Hex parsing is delegated to Color32, whose implicit
 * conversion brings the result back to floats.
 */
namespace Cindermoor.Engine;

/// <summary>A float RGBA colour; channels are nominally 0..1.</summary>
public struct ColorF : IEquatable<ColorF>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public ColorF(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static ColorF White => new(1, 1, 1, 1);
    public static ColorF Black => new(0, 0, 0, 1);
    public static ColorF Clear => new(0, 0, 0, 0);
    public static ColorF Red => new(1, 0, 0, 1);
    public static ColorF Green => new(0, 1, 0, 1);
    public static ColorF Blue => new(0, 0, 1, 1);
    /// <summary>
    /// Not full yellow: ToColor32 turns it into 255, 235, 4, 255.
    /// </summary>
    public static ColorF Yellow => new(1, 0.92f, 0.016f, 1);
    public static ColorF Gray => new(0.5f, 0.5f, 0.5f, 1);

    public readonly ColorF WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Clamps each channel to 0..1, scales to 255 and rounds half to even.</summary>
    public readonly Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping comes before the cast so that values such as 1.2 end at 255. A half goes to the
    /// even byte: 0.5 scales to 127.5 and gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static ColorF LerpUnclamped(ColorF a, ColorF b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha too; follow with WithAlpha to dim a colour but keep its opacity.
    /// </summary>
    public static ColorF operator *(ColorF a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static ColorF operator +(ColorF a, ColorF b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Malformed text gives White, the same as a valid FFFFFF; call Color32.TryParseHex to tell
    /// them apart.
    /// </summary>
    public static ColorF FromHex(string hex) => Color32.TryParseHex(hex, out var c) ? c : White;

    public readonly bool Equals(ColorF other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is ColorF c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(ColorF a, ColorF b) => a.Equals(b);
    public static bool operator !=(ColorF a, ColorF b) => !a.Equals(b);
    public override readonly string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

namespace Tessara;

/// <summary>
/// A material tint as four channel tables: a voxel colour times the tint, through float form and back to 8 bits
/// (clamped, rounded half to even), looked up instead of recomputed for every removed voxel.
/// </summary>
internal sealed class TintTable
{
    private readonly byte[] r = new byte[256];
    private readonly byte[] g = new byte[256];
    private readonly byte[] b = new byte[256];
    private readonly byte[] a = new byte[256];
    private bool built;

    public ColorF Tint { get; private set; }

    /// <summary>True when tinting changes no colour (the usual white tint).</summary>
    public bool IsIdentity { get; private set; }

    /// <summary>A voxel colour times <paramref name="tint"/>, computed the long way.</summary>
    public static Color32 Multiply(Color32 color, ColorF tint) => ((ColorF)color * tint).ToColor32();

    /// <summary>Makes the tables answer for <paramref name="tint"/>; a no-op when they already do.</summary>
    public TintTable For(ColorF tint)
    {
        if (built && tint == Tint)
        {
            return this;
        }

        for (var c = 0; c < 256; c++)
        {
            var v = (byte)c;
            var t = Multiply(new Color32(v, v, v, v), tint);
            r[c] = t.R;
            g[c] = t.G;
            b[c] = t.B;
            a[c] = t.A;
        }

        Tint = tint;
        built = true;
        IsIdentity = true;
        for (var c = 0; c < 256 && IsIdentity; c++)
        {
            IsIdentity = r[c] == c && g[c] == c && b[c] == c && a[c] == c;
        }

        return this;
    }

    /// <summary>The voxel with its colour tinted.</summary>
    public Voxel Apply(Voxel voxel)
    {
        var c = voxel.Color;
        voxel.Color = new Color32(r[c.R], g[c.G], b[c.B], a[c.A]);
        return voxel;
    }
}

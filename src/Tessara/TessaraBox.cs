namespace Tessara;

/// <summary>An inclusive integer box. The constructors sort the corners per axis, so they may come in any order.</summary>
[Serializable]
public sealed class TessaraBox
{
    /// <summary>The minimum corner (inclusive).</summary>
    public TessaraPoint BottomLeftFront;

    /// <summary>The maximum corner (inclusive).</summary>
    public TessaraPoint TopRightBack;

    public TessaraBox()
        : this(0, 0, 0, 0, 0, 0)
    {
    }

    public TessaraBox(TessaraPoint a, TessaraPoint b)
        : this(a.X, a.Y, a.Z, b.X, b.Y, b.Z)
    {
    }

    public TessaraBox(int x1, int y1, int z1, int x2, int y2, int z2)
    {
        BottomLeftFront = new TessaraPoint(Math.Min(x1, x2), Math.Min(y1, y2), Math.Min(z1, z2));
        TopRightBack = new TessaraPoint(Math.Max(x1, x2), Math.Max(y1, y2), Math.Max(z1, z2));
    }

    public override string ToString() => $"{BottomLeftFront}-{TopRightBack}";
}

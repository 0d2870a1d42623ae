namespace Tessara;

/// <summary>An integer point (array positions, chunk positions, sizes). Equality compares the values.</summary>
[Serializable]
public sealed class TessaraPoint : IEquatable<TessaraPoint>
{
    public int X;
    public int Y;
    public int Z;

    public TessaraPoint()
    {
    }

    public TessaraPoint(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Truncates each component toward zero.</summary>
    public TessaraPoint(Vector3 v)
        : this((int)v.X, (int)v.Y, (int)v.Z)
    {
    }

    public Vector3 ToVector3() => new(X, Y, Z);

    public bool Equals(TessaraPoint? other) => other is not null && X == other.X && Y == other.Y && Z == other.Z;

    public override bool Equals(object? obj) => obj is TessaraPoint p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(X, Y, Z);

    public override string ToString() => $"({X},{Y},{Z})";
}

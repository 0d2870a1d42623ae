/*
 * Stores a box as centre and half sizes and derives its corners on demand. Growing goes through
 * the corners: Transformed feeds points to Encapsulate, which rebuilds the value with FromMinMax.
 * Encapsulate changes the struct in place, so call it on a variable, not a copy.
 */
using System.Numerics;

namespace Cindermoor.Engine;

/// <summary>An axis-aligned box given by centre and extents (half sizes).</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// Does not sort its arguments: min 3 and max 1 on an axis give an extent of -1, and such a box
    /// contains no point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 p)
    {
        var min = Vector3.Min(Min, p);
        var max = Vector3.Max(Max, p);
        this = FromMinMax(min, max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>Transforms the eight corners and returns the box around them.</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var min = Min;
        var max = Max;
        // Starts from corner 0, since growing a default box would pull in the origin.
        var result = new Bounds(Vector3.Transform(min, m), Vector3.Zero);
        for (var i = 1; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose max over min for X, Y and Z: 5 (binary 101) gives max.X,
            // min.Y, max.Z.
            var corner = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            result.Encapsulate(Vector3.Transform(corner, m));
        }

        return result;
    }

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}

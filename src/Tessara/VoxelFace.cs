namespace Tessara;

/// <summary>One sampled voxel face: its packed colour (ARGB), the corners to darken, whether it shows, and its side.</summary>
public sealed class VoxelFace : IEquatable<VoxelFace>
{
    /// <summary>Alpha in bits 24–31, red 16–23, green 8–15, blue 0–7.</summary>
    public int Color;

    public Corners VertShade;

    /// <summary>The face is visible.</summary>
    public bool Active;

    public int Side;

    /// <summary>Faces merge when they agree on <see cref="Active"/>, <see cref="Color"/> and <see cref="VertShade"/>; the side is not compared.</summary>
    public bool Equals(VoxelFace? face) => face is not null && Active == face.Active && Color == face.Color && VertShade == face.VertShade;

    public override bool Equals(object? obj) => obj is VoxelFace f && Equals(f);

    public override int GetHashCode() => HashCode.Combine(Active, Color, VertShade);
}

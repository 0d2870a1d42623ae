namespace Cindermoor.Engine.Physics;

/// <summary>Integer coordinates of one cell of a voxel grid.</summary>
public readonly record struct GridCell(int X, int Y, int Z)
{
    public override string ToString() => $"({X}, {Y}, {Z})";
}

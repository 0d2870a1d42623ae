namespace Cindermoor.ModelForge.Kit;

/// <summary>The four walls of a building. The front (<see cref="South"/>) faces −z, towards a camera at its start looking along +z.</summary>
public enum Side
{
    South,
    North,
    West,
    East,
}

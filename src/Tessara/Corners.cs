namespace Tessara;

/// <summary>The four corners of a face, as flags of the corners that self-shading darkens.</summary>
[Flags]
public enum Corners
{
    None = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomRight = 4,
    BottomLeft = 8,
}

namespace Tessara;

/// <summary>Names the axes of the quarter turns <c>RotateX</c>, <c>RotateY</c> and <c>RotateZ</c>.</summary>
public enum RotateAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

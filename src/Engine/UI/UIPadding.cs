namespace Cindermoor.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in local units.</summary>
public struct UIPadding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public UIPadding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public UIPadding(float all)
        : this(all, all, all, all)
    {
    }

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;
}

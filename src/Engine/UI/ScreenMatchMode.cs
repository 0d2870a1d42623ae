namespace Cindermoor.Engine.UI;

/// <summary>How a <see cref="Canvas"/> scales its reference resolution to the window.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The reference area always fits in the window; the canvas grows past it in one direction.</summary>
    Expand,

    /// <summary>The window always fits in the reference area; the canvas shrinks below it in one direction.</summary>
    Shrink,
}

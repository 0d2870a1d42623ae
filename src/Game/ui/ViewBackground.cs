namespace Cindermoor.Game.UI;

/// <summary>
/// Marks a panel's background that stands for the 3D view behind it: a click there is a click into the world (the
/// desktop controls capture the cursor on it), not on a control.
/// </summary>
public sealed class ViewBackground : Behaviour
{
}

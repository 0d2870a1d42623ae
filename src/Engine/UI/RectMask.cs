namespace Cindermoor.Engine.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for pointers (scroll views, sliding lists).</summary>
public sealed class RectMask : Behaviour
{
}

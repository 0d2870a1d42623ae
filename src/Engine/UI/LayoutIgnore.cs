namespace Cindermoor.Engine.UI;

/// <summary>Keeps a child out of its parent's <see cref="LayoutGroup"/> (a badge, a template).</summary>
public sealed class LayoutIgnore : Component
{
}

using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI;

/// <summary>An image that draws nothing but still catches pointers: an invisible touch area.</summary>
public sealed class EmptyImage : Image
{
    protected override void PopulateMesh(UIMeshBuilder mesh)
    {
    }
}

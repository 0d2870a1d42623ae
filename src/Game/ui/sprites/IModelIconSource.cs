using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>
/// Paints an icon from a voxel model (weapons, vehicles, building pieces) when one exists; the drawn icon serves
/// otherwise. Register one with <see cref="UISprites.ModelIcons"/> before the atlas is first built.
/// </summary>
public interface IModelIconSource
{
    /// <summary>Paints the icon named <paramref name="spriteName"/> into the canvas; false when it has no model for it.</summary>
    bool TryPaint(string spriteName, Painter canvas);
}

using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Prefabs;

/// <summary>The resource "SpriteResComponent": the holder of the UI sprites that <see cref="SpriteManager"/> serves by name.</summary>
public static class SpriteResPrefab
{
    [Prefab("SpriteResComponent")]
    public static GameObject Build()
    {
        var go = new GameObject("SpriteResComponent");

        // The UI sprite atlas fills this array with its named sprites; lookups go by each sprite's Name.
        go.AddComponent<SpriteResComponent>().sprites = Array.Empty<Sprite>();
        return go;
    }
}

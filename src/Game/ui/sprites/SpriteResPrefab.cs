using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>The resource "SpriteResComponent": the holder of the UI sprites that <see cref="SpriteManager"/> serves by name.</summary>
public static class SpriteResPrefab
{
    [Prefab("SpriteResComponent")]
    public static GameObject Build()
    {
        var go = new GameObject("SpriteResComponent");

        // The drawn UI sprite atlas; lookups go by each sprite's Name.
        go.AddComponent<SpriteResComponent>().sprites = UISprites.All.ToArray();
        return go;
    }
}

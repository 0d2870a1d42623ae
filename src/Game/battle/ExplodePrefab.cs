using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>The resource "Prefabs/Bullet/explode": the pooled explosion, a voxel exploder and its controller.</summary>
public static class ExplodePrefab
{
    public const string Path = "Prefabs/Bullet/explode";

    [Prefab(Path)]
    public static GameObject Build()
    {
        var root = new GameObject("explode");
        var exploder = root.AddComponent<Exploder>();
        root.AddComponent<Explode_Ctrl>().exploder = exploder;
        return root;
    }
}

namespace Cindermoor.Game.Battle;

/// <summary>The resource "Prefabs/Bullet/Coin": the gold coin (its voxel model) on a small physics body, resting until it is thrown.</summary>
public static class CoinPrefab
{
    public const string Path = "Prefabs/Bullet/Coin";

    [Prefab(Path)]
    public static GameObject Build()
    {
        var root = new GameObject("Coin") { Layer = Layers.IgnoreRaycast };
        var body = root.AddComponent<SphereCollider>();
        body.Radius = 0.22f;
        var rigid = root.AddComponent<Rigidbody>();
        rigid.Mass = 1;
        rigid.IsKinematic = true;
        PropModels.Add(root.Transform, PropModels.Coin, Vector3.Zero);
        var coin = root.AddComponent<Coin_Ctrl>();
        coin.rigid = rigid;
        return root;
    }
}

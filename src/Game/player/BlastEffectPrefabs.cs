using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Player;

/// <summary>
/// The big blasts of the explosive weapons, "Prefabs/ExplodeEff/baozha" (the bomb), "baozha2" (the rocket),
/// "baozha3" (the bag) and "baozha4" (the cluster bomb): a white-hot core, a rolling fireball, sparks, chunks of
/// debris that bounce, dust thrown low and smoke that rises and lingers, with a flash of light and a shake of the
/// view (<see cref="BlastLook"/>). And the hammer's strike "shandian2": a crackle of blue-white sparks and chips.
/// </summary>
public static class BlastEffectPrefabs
{
    /// <summary>Seconds a blast effect stays out (the smoke lingers this long at most).</summary>
    public const float Linger = 4.5f;

    [Prefab(EffManager.bombEff)]
    public static GameObject Bomb() => Blast("baozha", 2.4f);

    [Prefab(ImpactEffectPrefabs.Folder + "baozha2")]
    public static GameObject Rocket() => Blast("baozha2", 2f);

    [Prefab(ImpactEffectPrefabs.Folder + "baozha3")]
    public static GameObject Bag() => Blast("baozha3", 2.8f);

    [Prefab(ImpactEffectPrefabs.Folder + "baozha4")]
    public static GameObject ClusterBomb() => Blast("baozha4", 3.2f);

    [Prefab(EffManager.hummerEff)]
    public static GameObject HammerStrike()
    {
        var root = Root("shandian2", 1.2f);
        Burst(root, "flash", 3, new(0.05f, 0.1f), new(0f, 0.2f), new(0.3f, 0.5f), new ColorF(0.7f, 0.85f, 1f), new ColorF(1f, 1f, 1f), 0f, 0f, 1.5f, RenderMode.Additive);
        Burst(root, "crackle", 22, new(0.1f, 0.3f), new(3f, 7f), new(0.02f, 0.05f), new ColorF(0.6f, 0.8f, 1f), new ColorF(1f, 1f, 1f), 0.8f, 1.5f, 0.3f, RenderMode.Additive);
        Burst(root, "chips", 10, new(0.5f, 0.9f), new(1.5f, 4f), new(0.03f, 0.06f), new ColorF(0.35f, 0.32f, 0.3f), new ColorF(0.5f, 0.46f, 0.4f), 2.2f, 0.4f, 1f, RenderMode.Opaque);
        Burst(root, "dust", 8, new(0.5f, 1f), new(0.4f, 1.2f), new(0.1f, 0.18f), new ColorF(0.62f, 0.58f, 0.52f, 0.7f), new ColorF(0.5f, 0.47f, 0.42f, 0.7f), 0.05f, 3f, 2.5f, RenderMode.Transparent);
        return root;
    }

    // Everything scales with the blast's radius r: a blast of radius 2 throws a fireball about 3 units across.
    private static GameObject Blast(string name, float r)
    {
        var root = Root(name, r);
        var look = root.AddComponent<BlastLook>();
        look.size = r;
        var light = new GameObject("flash") { Layer = Layers.Effect };
        light.Transform.SetParent(root.Transform, false);
        light.Transform.LocalPosition = new Vector3(0, 0.5f * r, 0);
        look.flash = light.AddComponent<Light>();
        look.flash.Type = LightType.Point;
        look.flash.Color = new ColorF(1f, 0.62f, 0.3f);
        look.flash.Range = 6f * r;
        look.flash.Intensity = 0f;

        var k = r / 2f;
        Burst(root, "core", 3, new(0.08f, 0.14f), new(0f, 0.5f * k), new(1f * k, 1.5f * k), new ColorF(1f, 0.85f, 0.55f), new ColorF(1f, 0.95f, 0.8f), 0f, 0f, 1.8f, RenderMode.Additive);
        Burst(root, "fireball", 40, new(0.45f, 0.95f), new(2f * k, 6f * k), new(0.45f * k, 0.8f * k), new ColorF(0.9f, 0.38f, 0.06f), new ColorF(1f, 0.7f, 0.25f), -0.15f, 4f, 2.2f, RenderMode.Additive);
        Burst(root, "sparks", 40, new(0.35f, 0.9f), new(6f * k, 13f * k), new(0.04f, 0.08f), new ColorF(1f, 0.8f, 0.4f), new ColorF(1f, 0.6f, 0.2f), 0.9f, 1.2f, 0.3f, RenderMode.Additive);
        var debris = Burst(root, "debris", 28, new(1.2f, 2.2f), new(4f * k, 9f * k), new(0.08f * k, 0.16f * k), new ColorF(0.22f, 0.2f, 0.18f), new ColorF(0.4f, 0.34f, 0.28f), 1.6f, 0.2f, 1f, RenderMode.Opaque);
        debris.BounceOnGround = true;
        debris.Bounciness = 0.35f;
        debris.FadeOut = false;
        Burst(root, "dust", 30, new(1.8f, 3f), new(2f * k, 5f * k), new(0.22f * k, 0.4f * k), new ColorF(0.6f, 0.54f, 0.45f, 0.55f), new ColorF(0.48f, 0.43f, 0.36f, 0.55f), 0.08f, 3.2f, 3f, RenderMode.Transparent);
        Burst(root, "smoke", 40, new(2.6f, 4.2f), new(1f * k, 3f * k), new(0.2f * k, 0.35f * k), new ColorF(0.36f, 0.34f, 0.32f, 0.45f), new ColorF(0.52f, 0.5f, 0.47f, 0.4f), -0.12f, 2.2f, 4f, RenderMode.Transparent);
        return root;
    }

    private static GameObject Root(string name, float r)
    {
        var root = new GameObject(name) { Layer = Layers.Effect };
        var eff = root.AddComponent<Eff_Ctrl>();
        eff.recycleTime = Linger;
        return root;
    }

    private static ParticleSystem Burst(GameObject root, string name, int count, Vector2 life, Vector2 speed, Vector2 size, ColorF color, ColorF alt, float gravity, float drag, float grow, RenderMode mode) =>
        ImpactEffectPrefabs.Burst(root, name, count, life, speed, size, color, alt, gravity, drag, grow, mode, from: 0.15f);
}

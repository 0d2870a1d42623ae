/*
 * Builds particle effects entirely in code, as small object trees keyed by the path in each
 * factory's Prefab attribute. A factory first makes a root carrying the effect controller, then
 * hangs one particle system per ingredient under it and returns the root. The four coloured bursts
 * run through one shared recipe and differ only in name and tint. No state is kept between calls,
 * so each call yields a fresh tree.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Player;

/// <summary>
/// The impact effects of the guns' projectiles: "Prefabs/ExplodeEff/gunHit" (a bullet's puff of dust, chips and
/// sparks; the blast throws the voxels themselves) and the bolts' bursts "Hit 2" (red), "Hit 5" (blue), "Hit 6"
/// (purple) and "Hit 11" (yellow): a flash, sparks of the bolt's colour and a little smoke.
/// </summary>
public static class ImpactEffectPrefabs
{
    public const string Folder = "Prefabs/ExplodeEff/";

    [Prefab(EffManager.smallBulletEff)]
    public static GameObject GunHit()
    {
        var root = Root("gunHit");
        // Slow, strongly dragged and nearly weightless, so the dust hangs where it started while
        // it swells: a 0.13 particle ends at about 0.31 (0.13 × 2.4).
        Burst(root, "dust", count: 9, life: new(0.45f, 0.9f), speed: new(0.5f, 1.6f), size: new(0.07f, 0.13f),
            new ColorF(0.66f, 0.62f, 0.56f, 0.85f), new ColorF(0.5f, 0.47f, 0.42f, 0.85f), gravity: 0.12f, drag: 3.5f, grow: 2.4f, RenderMode.Transparent);
        Burst(root, "chips", count: 6, life: new(0.5f, 0.8f), speed: new(1.5f, 3.5f), size: new(0.025f, 0.045f),
            new ColorF(0.32f, 0.3f, 0.28f), new ColorF(0.45f, 0.42f, 0.38f), gravity: 2.2f, drag: 0.5f, grow: 1f, RenderMode.Opaque);
        Burst(root, "sparks", count: 7, life: new(0.06f, 0.16f), speed: new(3.5f, 7f), size: new(0.015f, 0.03f),
            new ColorF(1f, 0.86f, 0.45f), new ColorF(1f, 0.62f, 0.25f), gravity: 1f, drag: 1f, grow: 0.3f, RenderMode.Additive);
        return root;
    }

    [Prefab(Folder + "Hit 2")]
    public static GameObject RedBurst() => EnergyBurst("Hit 2", new ColorF(1f, 0.3f, 0.22f));

    [Prefab(EffManager.blueBulletEff)]
    public static GameObject BlueBurst() => EnergyBurst("Hit 5", new ColorF(0.32f, 0.64f, 1f));

    [Prefab(Folder + "Hit 6")]
    public static GameObject PurpleBurst() => EnergyBurst("Hit 6", new ColorF(0.8f, 0.4f, 1f));

    [Prefab(Folder + "Hit 11")]
    public static GameObject YellowBurst() => EnergyBurst("Hit 11", new ColorF(1f, 0.88f, 0.3f));

    /// <summary>
    /// The tint reaches only the flash and the sparks, each paired with a near-white second colour;
    /// the smoke stays the same grey for every bolt.
    /// </summary>
    private static GameObject EnergyBurst(string name, ColorF color)
    {
        var root = Root(name);
        Burst(root, "flash", count: 3, life: new(0.08f, 0.14f), speed: new(0f, 0.3f), size: new(0.35f, 0.6f),
            color, new ColorF(1f, 1f, 1f), gravity: 0f, drag: 0f, grow: 1.6f, RenderMode.Additive);
        Burst(root, "sparks", count: 26, life: new(0.2f, 0.5f), speed: new(2.5f, 7f), size: new(0.04f, 0.09f),
            color, new ColorF(1f, 1f, 0.9f), gravity: 0.6f, drag: 2f, grow: 0.2f, RenderMode.Additive);
        // The negative gravity makes the smoke drift upwards instead of falling.
        Burst(root, "smoke", count: 8, life: new(0.6f, 1.1f), speed: new(0.4f, 1.2f), size: new(0.12f, 0.22f),
            new ColorF(0.3f, 0.3f, 0.32f, 0.6f), new ColorF(0.2f, 0.2f, 0.22f, 0.6f), gravity: -0.08f, drag: 2f, grow: 2.2f, RenderMode.Transparent);
        return root;
    }

    /// <summary>
    /// The layer set here covers the root alone, which is why Burst sets it again on each child.
    /// </summary>
    private static GameObject Root(string name)
    {
        var root = new GameObject(name) { Layer = Layers.Effect };
        root.AddComponent<Eff_Ctrl>();
        return root;
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles under <paramref name="root"/>, played whenever the effect is.</summary>
    internal static ParticleSystem Burst(GameObject root, string name, int count, Vector2 life, Vector2 speed, Vector2 size, ColorF color, ColorF alt, float gravity, float drag, float grow, RenderMode mode, float from = 0.05f)
    {
        var go = new GameObject(name) { Layer = Layers.Effect };
        // Passing false keeps the child's local pose, so the burst sits exactly at the root's
        // origin.
        go.Transform.SetParent(root.Transform, false);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = true;
        p.Looping = false;
        // Limits the emission, not the particles: they live on for their own lifetime, up to 1.1
        // seconds for the smoke.
        p.Duration = 0.05f;
        p.BurstCount = count;
        // Twice the burst leaves room for a replay while earlier particles are still alive: 9 dust
        // particles give a cap of 18.
        p.MaxParticles = count * 2;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = from;
        p.StartLifetime = life;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartColor = color;
        p.StartColorAlt = alt;
        p.GravityModifier = gravity;
        p.Drag = drag;
        p.EndSizeMultiplier = grow;
        p.Material = new Material(name) { Mode = mode };
        return p;
    }
}

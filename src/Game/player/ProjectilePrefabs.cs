/*
 * Assembles each projectile as a fresh object tree in code, with new materials on every call, so
 * no state is shared between results. The parameterless factories carry the resource path in their
 * attribute and return the root object, which holds the projectile component and a two-point
 * streak. The small bullet is built on its own because its component redraws the streak in flight;
 * the bolts differ only in component type, name, impact effect and colour, and share one generic
 * builder.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Player;

/// <summary>
/// The projectile resources of the guns: "Prefabs/Bullet/bullet" (the small bullet, a hot tracer) and the
/// energy bolts "Prefabs/Bullet/redBullet", "Bullet_blue", "Bullet_purple" and "Bullet_yellow" (glowing bolts
/// trailing sparks of their colour). Projectiles have no colliders: they find what they hit by looking ahead.
/// </summary>
public static class ProjectilePrefabs
{
    /// <summary>
    /// Must stay a constant, since attribute arguments are built from it, and must keep its
    /// trailing slash, since names are appended directly.
    /// </summary>
    public const string Folder = "Prefabs/Bullet/";

    /// <summary>Distance a small bullet covers in a 1/60 s frame (180 units a second).</summary>
    public const float BulletSpeed = 3f;

    /// <summary>Distance a bolt covers in a 1/60 s frame (78 units a second).</summary>
    public const float BoltSpeed = 1.3f;

    [Prefab(Folder + "bullet")]
    public static GameObject Bullet()
    {
        var root = new GameObject("bullet") { Layer = Layers.Weapon };
        var bullet = root.AddComponent<SmallBullet>();
        bullet.moveSpeed = BulletSpeed;
        var tracer = root.AddComponent<LineRenderer>();
        tracer.PositionCount = 2;
        // Local space makes the streak follow the bullet's position and rotation; SmallBullet also
        // writes point 0 as a local offset along −z.
        tracer.UseWorldSpace = false;
        // Point 0 is the tail, which SmallBullet shortens to the distance travelled, so the order
        // of the two points matters.
        tracer.SetPosition(0, new Vector3(0, 0, -SmallBullet.TracerLength));
        tracer.SetPosition(1, Vector3.Zero);
        tracer.StartWidth = 0.006f;
        tracer.EndWidth = 0.032f;
        tracer.StartColor = new ColorF(1f, 0.7f, 0.3f, 0f);
        tracer.EndColor = new ColorF(1f, 0.95f, 0.75f, 1f);
        tracer.Material = new Material("Tracer") { Mode = RenderMode.Additive };
        // Without this link SmallBullet skips its update and the streak stays at full length, even
        // at the muzzle.
        bullet.tracer = tracer;
        return root;
    }

    [Prefab(Folder + "redBullet")]
    public static GameObject RedBolt() => Bolt<Bullet_Red>("redBullet", EffType.Hit_2, new ColorF(1f, 0.28f, 0.2f));

    [Prefab(Folder + "Bullet_blue")]
    public static GameObject BlueBolt() => Bolt<Bullet_Blue>("Bullet_blue", EffType.Hit_5, new ColorF(0.3f, 0.62f, 1f));

    /// <summary>
    /// Uses the same component as the blue bolt; only the name, impact effect and colour set it
    /// apart.
    /// </summary>
    [Prefab(Folder + "Bullet_purple")]
    public static GameObject PurpleBolt() => Bolt<Bullet_Blue>("Bullet_purple", EffType.Hit_6, new ColorF(0.78f, 0.38f, 1f));

    [Prefab(Folder + "Bullet_yellow")]
    public static GameObject YellowBolt() => Bolt<Bullet_Blue>("Bullet_yellow", EffType.Hit_11, new ColorF(1f, 0.88f, 0.25f));

    private static GameObject Bolt<T>(string name, EffType impact, ColorF color)
        where T : BulletBase, new()
    {
        var root = new GameObject(name) { Layer = Layers.Weapon };
        var bolt = root.AddComponent<T>();
        bolt.moveSpeed = BoltSpeed;
        bolt.EffType = impact;
        var glow = root.AddComponent<LineRenderer>();
        glow.PositionCount = 2;
        glow.UseWorldSpace = false;
        glow.SetPosition(0, new Vector3(0, 0, -0.7f));
        glow.SetPosition(1, new Vector3(0, 0, 0.05f));
        glow.StartWidth = 0.02f;
        glow.EndWidth = 0.12f;
        // The tail keeps the pure hue but fades to nothing, while the head is paler and opaque.
        glow.StartColor = color with { A = 0f };
        glow.EndColor = new ColorF(Mix(color.R), Mix(color.G), Mix(color.B), 1f);
        glow.Material = new Material(name + " glow") { Mode = RenderMode.Additive };

        var trail = new GameObject("trail") { Layer = Layers.Weapon };
        trail.Transform.SetParent(root.Transform, false);
        var sparks = trail.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        // At 70 a second and at most 0.3 s of life, about 21 sparks are alive at once, well under
        // the cap of 120.
        sparks.EmissionRate = 70;
        sparks.MaxParticles = 120;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.04f;
        sparks.StartLifetime = new Vector2(0.12f, 0.3f);
        sparks.StartSpeed = new Vector2(0.1f, 0.6f);
        sparks.StartSize = new Vector2(0.02f, 0.05f);
        sparks.StartColor = color;
        sparks.StartColorAlt = new ColorF(1f, 1f, 1f);
        sparks.GravityModifier = 0f;
        sparks.EndSizeMultiplier = 0.2f;
        sparks.Material = new Material(name + " trail") { Mode = RenderMode.Additive };
        return root;
    }

    /// <summary>
    /// Lifts a 0 to 1 channel into 0.55 to 1, paling the colour towards white: the red bolt's green
    /// of 0.28 becomes 0.676, while its red stays 1.
    /// </summary>
    private static float Mix(float channel) => 0.55f + (0.45f * channel);
}

using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Tessara;

namespace Cindermoor.Game.Player;

/// <summary>
/// The explosive weapons' resources: the rocket "Prefabs/Bullet/bullet_rpg" (a finned rocket trailing fire and
/// smoke), the bombs "Prefabs/Bullet/bomb" and "bomb_2" (the hand bomb's own model, with a smoking fuse and a
/// voxel exploder), the bag "Prefabs/Bullet/Bullet_ExplosiveBag" (the bag's model, solid on the bags' layer,
/// centred on where it is put, with a fuse that sparks once lit) and the bag's placement ghost "Prefabs/Building/Building_ExplosiveBag".
/// </summary>
public static class ExplosivePrefabs
{
    /// <summary>Distance a rocket covers in a 1/60 s frame (48 units a second).</summary>
    public const float RocketSpeed = 0.8f;

    /// <summary>How much larger than in the hand a thrown or placed model is, so it reads at a distance.</summary>
    public const float WorldScale = 2.2f;

    /// <summary>Size of a placed bag (its collider and its ghost).</summary>
    public static readonly Vector3 BagSize = new(0.5f, 0.62f, 0.36f);

    private static readonly Color32 Olive = new(86, 96, 58, 255);
    private static readonly Color32 Steel = new(150, 150, 142, 255);
    private static readonly Color32 Warhead = new(120, 56, 40, 255);

    [Prefab(ProjectilePrefabs.Folder + "bullet_rpg")]
    public static GameObject Rocket()
    {
        var root = new GameObject("bullet_rpg") { Layer = Layers.Weapon };
        var rocket = root.AddComponent<Bullet_RPG>();
        rocket.moveSpeed = RocketSpeed;
        rocket.EffType = EffType.baozha2;
        Body(root.Transform, RocketMesh(1f));
        Trail(root.Transform, new Vector3(0, 0, -0.32f), fire: true);
        return root;
    }

    [Prefab(ProjectilePrefabs.Folder + "bomb")]
    public static GameObject Bomb() => ThrownBomb("bomb", EffType.baozha);

    [Prefab(ProjectilePrefabs.Folder + "bomb_2")]
    public static GameObject ClusterBomb() => ThrownBomb("bomb_2", EffType.baozha4);

    [Prefab(ProjectilePrefabs.Folder + "Bullet_ExplosiveBag")]
    public static GameObject Bag()
    {
        var root = new GameObject("Bullet_ExplosiveBag") { Layer = Layers.Bullet };
        var bag = root.AddComponent<Bullet_ExplosiveBag>();
        bag.EffType = EffType.baozha3;
        var box = root.AddComponent<BoxCollider>();
        box.Size = BagSize;
        Model(root.Transform, WeaponModel.Folder + "TNT", Layers.Bullet, Vector3.Zero);
        var fuse = new GameObject("fireEff") { Layer = Layers.Effect };
        fuse.Transform.SetParent(root.Transform, false);
        fuse.Transform.LocalPosition = new Vector3(0.05f, (BagSize.Y / 2f) + 0.05f, 0);
        Sparks(fuse, rate: 90, new ColorF(1f, 0.8f, 0.35f), new ColorF(1f, 0.45f, 0.1f), speed: new(0.6f, 1.8f));
        fuse.SetActive(false);
        bag.fireEff = fuse;
        return root;
    }

    [Prefab(Weapon_ExplosiveBag.GhostPath)]
    public static GameObject Ghost()
    {
        var root = new GameObject("Building_ExplosiveBag") { Layer = Layers.Preview };
        var look = new GameObject("bag") { Layer = Layers.Preview };
        look.Transform.SetParent(root.Transform, false);
        look.AddComponent<MeshFilter>().Mesh = new BlockMesh().Box(Vector3.Zero, BagSize, new Color32(255, 255, 255, 255)).ToMesh("BagGhost");
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Material = new Material("BagGhost") { Mode = RenderMode.Transparent, Color = new ColorF(0, 1, 0, 0.5f) };
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;

        // A little smaller than a bag, so a bag just beside it leaves room.
        trigger.Size = BagSize * 0.9f;
        var ctrl = root.AddComponent<Building_Ctrl>();
        ctrl.meshRenderer = renderer;
        return root;
    }

    /// <summary>A rocket of <paramref name="scale"/>: a body along +z, a warhead in front and four fins behind.</summary>
    public static Mesh RocketMesh(float scale)
    {
        var m = new BlockMesh()
            .Box(new Vector3(0, 0, 0) * scale, new Vector3(0.09f, 0.09f, 0.46f) * scale, Olive)
            .Box(new Vector3(0, 0, 0.29f) * scale, new Vector3(0.13f, 0.13f, 0.14f) * scale, Warhead)
            .Box(new Vector3(0, 0, 0.39f) * scale, new Vector3(0.08f, 0.08f, 0.08f) * scale, Warhead)
            .Box(new Vector3(0, 0, -0.2f) * scale, new Vector3(0.22f, 0.02f, 0.08f) * scale, Steel)
            .Box(new Vector3(0, 0, -0.2f) * scale, new Vector3(0.02f, 0.22f, 0.08f) * scale, Steel);
        return m.ToMesh("Rocket");
    }

    /// <summary>A lit mesh child of <paramref name="parent"/>, on its layer, casting no shadow.</summary>
    public static MeshRenderer Body(Transform parent, Mesh mesh, string name = "body")
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = Resources.Load<Material>(TessaraPrefabs.MaterialPath);
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        return renderer;
    }

    private static GameObject ThrownBomb(string name, EffType blast)
    {
        var root = new GameObject(name) { Layer = Layers.Weapon };
        var bomb = root.AddComponent<Bullet_Bomb>();
        bomb.EffType = blast;
        var exploder = root.AddComponent<Exploder>();
        bomb.exploder = exploder;
        Model(root.Transform, WeaponModel.Folder + name, Layers.Weapon, Vector3.Zero);
        Trail(root.Transform, new Vector3(0, 0.18f, 0), fire: false);
        return root;
    }

    private static void Model(Transform parent, string path, int layer, Vector3 offset)
    {
        var holder = new GameObject("model") { Layer = layer };
        holder.Transform.SetParent(parent, false);
        holder.Transform.LocalPosition = offset;
        holder.Transform.LocalScale = new Vector3(WorldScale);
        HeldModel.Add(holder.Transform, path, layer);
    }

    // Fire and smoke streaming back from a rocket's motor, or the thin smoke of a bomb's fuse.
    private static void Trail(Transform parent, Vector3 at, bool fire)
    {
        var go = new GameObject("trail") { Layer = Layers.Effect };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.Looping = true;
        smoke.EmissionRate = fire ? 60 : 25;
        smoke.MaxParticles = fire ? 160 : 60;
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.03f;
        smoke.StartLifetime = fire ? new Vector2(0.5f, 1.1f) : new Vector2(0.4f, 0.8f);
        smoke.StartSpeed = new Vector2(0.1f, 0.4f);
        smoke.StartSize = fire ? new Vector2(0.12f, 0.22f) : new Vector2(0.05f, 0.09f);
        smoke.StartColor = new ColorF(0.62f, 0.6f, 0.58f, 0.7f);
        smoke.StartColorAlt = new ColorF(0.4f, 0.4f, 0.4f, 0.6f);
        smoke.GravityModifier = -0.05f;
        smoke.Drag = 1.5f;
        smoke.EndSizeMultiplier = 3f;
        smoke.Material = new Material("TrailSmoke") { Mode = RenderMode.Transparent };
        if (fire)
        {
            var flame = new GameObject("flame") { Layer = Layers.Effect };
            flame.Transform.SetParent(go.Transform, false);
            Sparks(flame, rate: 120, new ColorF(1f, 0.75f, 0.3f), new ColorF(1f, 0.95f, 0.7f), speed: new(0.2f, 0.8f));
        }
    }

    private static void Sparks(GameObject go, float rate, ColorF color, ColorF alt, Vector2 speed)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.EmissionRate = rate;
        p.MaxParticles = (int)(rate * 0.6f) + 10;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.03f;
        p.StartLifetime = new Vector2(0.08f, 0.25f);
        p.StartSpeed = speed;
        p.StartSize = new Vector2(0.04f, 0.09f);
        p.StartColor = color;
        p.StartColorAlt = alt;
        p.GravityModifier = 0.2f;
        p.EndSizeMultiplier = 0.2f;
        p.Material = new Material("Sparks") { Mode = RenderMode.Additive };
    }
}

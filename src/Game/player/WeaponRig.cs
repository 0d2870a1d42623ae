/*
 * Turns a kind of held weapon into a behaviour on an object, then builds in code the meshes,
 * particle systems and lines that the behaviour drives and stores them in its fields. Create comes
 * first, because Fit chooses its work by the runtime type of the weapon that Create added. The
 * particle effects take their settings from Tune, either through Spray, which also makes the
 * object, or directly for the torch's lick. A caller that wants other settings must therefore
 * assign them after Spray or Tune returns. The class keeps no state of its own.
 */
using Tessara;

namespace Cindermoor.Game.Player;

/// <summary>
/// What the explosive, contact and beam weapons carry beside their model in the player's hand: the
/// rockets of the launcher, the bomb in the hand, the saw's sparks, the laser's beam and glows, the torch's
/// flame. The player's resource makes each weapon through <see cref="Create"/> and fits it through <see cref="Fit"/>.
/// </summary>
public static class WeaponRig
{
    /// <summary>The behaviour of <paramref name="kind"/> on <paramref name="go"/>; the stand-in for a kind built elsewhere.</summary>
    public static FiringWeapon Create(GameObject go, HeldKind kind) => kind switch
    {
        HeldKind.Rocket => go.AddComponent<Weapon_RPG>(),
        HeldKind.Bomb => go.AddComponent<Weapon_Bomb>(),
        HeldKind.Bag => go.AddComponent<Weapon_ExplosiveBag>(),
        HeldKind.Hammer => go.AddComponent<Weapon_Hammer_2>(),
        HeldKind.Saw => go.AddComponent<Weapon_SawingMachine>(),
        HeldKind.Laser => go.AddComponent<Weapon_Laser>(),
        HeldKind.Torch => go.AddComponent<Weapon_Torch>(),
        _ => go.AddComponent<PendingWeapon>(),
    };

    /// <summary>Adds what <paramref name="weapon"/> needs beside its <paramref name="model"/> (null when missing) and muzzle.</summary>
    public static void Fit(FiringWeapon weapon, HeldWeapon held, Volume? model, Transform muzzle, Player_Ctrl player)
    {
        switch (weapon)
        {
            case Weapon_RPG rpg:
                // The offset starts from the muzzle's local position but is applied under the
                // weapon, so the two agree only while the muzzle is a direct child of the weapon.
                rpg.rightBulletClip = Mesh(weapon.Transform, "rightBulletClip", ExplosivePrefabs.RocketMesh(0.8f), muzzle.LocalPosition + new Vector3(0, 0, -0.02f));
                // Without a left-hand place the rocket is set relative to the weapon's own origin.
                // It starts hidden, and the player's list receives its transform as well.
                rpg.letfBulletClip = Mesh(weapon.Transform, "LeftRocket", ExplosivePrefabs.RocketMesh(0.8f), (held.LeftHand ?? Vector3.Zero) + new Vector3(-0.05f, -0.12f, -0.05f));
                rpg.letfBulletClip.SetActive(false);
                player.bulletClipTran.Add(rpg.letfBulletClip.Transform);
                break;
            case Weapon_Bomb bomb:
                bomb.bulletType = held.Bolt;
                // The model itself serves as the bomb in the hand, so hiding it after a throw
                // empties the hand. It is null when the model is missing, which Weapon_Bomb allows
                // for at each use.
                bomb.rightBulletClip = model?.GameObject;
                var line = new GameObject("lineRenderer") { Layer = Layers.Player };
                line.Transform.SetParent(weapon.Transform, false);
                bomb.lineRenderer = line.AddComponent<RayLineRenderer>();
                break;
            case Weapon_SawingMachine saw:
                saw.fireEff.Clear();
                saw.fireEff.Add(Spray(muzzle, "fireEff", Layers.FirstPerson, new ColorF(1f, 0.8f, 0.35f), new ColorF(1f, 0.55f, 0.15f), rate: 260, speed: new(2f, 4.5f), size: new(0.02f, 0.045f), gravity: 0.8f, life: new(0.1f, 0.28f)));
                // At rate 0 the system emits nothing by itself; sparks appear only when other code
                // asks for them.
                saw.cutSparks = Spray(weapon.Transform, "cutSparks", Layers.Effect, new ColorF(1f, 0.8f, 0.35f), new ColorF(1f, 0.95f, 0.7f), rate: 0, speed: new(2.5f, 6f), size: new(0.05f, 0.1f), gravity: 1.2f, life: new(0.2f, 0.5f));
                saw.cutSparks.PlayOnAwake = false;
                // Must follow Spray: at rate 0 Tune leaves room for only 16 particles.
                saw.cutSparks.MaxParticles = 220;
                break;
            case Weapon_Laser laser:
                FitLaser(laser, muzzle);
                break;
            case Weapon_Torch torch:
                FitTorch(torch, model);
                break;
        }
    }

    /// <summary>
    /// Fills the fields that Weapon_Laser moves and switches. The muzzle glow hangs under the
    /// muzzle because the beam starts at its position; the end glow hangs under the weapon and is
    /// moved to the beam's end in world space while the laser burns.
    /// </summary>
    private static void FitLaser(Weapon_Laser laser, Transform muzzle)
    {
        var green = new ColorF(0.45f, 1f, 0.75f);
        var glow = new GameObject("muzzleGlow") { Layer = Layers.FirstPerson };
        glow.Transform.SetParent(muzzle, false);
        // The second quad is turned 45 degrees and set 0.002 forward so that it does not share a
        // plane with the first. The third is tipped 90 degrees, so its 0.09 side runs along the
        // muzzle's axis and gives the glow some depth.
        var star = new BlockMesh()
            .Quad(Vector3.Zero, new Vector2(0.09f, 0.09f), new Color32(140, 255, 210, 255))
            .Quad(new Vector3(0, 0, 0.002f), new Vector2(0.05f, 0.05f), new Color32(240, 255, 250, 255), new Vector3(0, 0, 45))
            .Quad(new Vector3(0, 0, 0.04f), new Vector2(0.025f, 0.09f), new Color32(140, 255, 210, 255), new Vector3(90, 0, 0));
        glow.AddComponent<MeshFilter>().Mesh = star.ToMesh("LaserGlow");
        var renderer = glow.AddComponent<MeshRenderer>();
        renderer.Material = new Material("LaserGlow") { Mode = RenderMode.Additive };
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        Spray(glow.Transform, "shimmer", Layers.FirstPerson, green, new ColorF(1f, 1f, 1f), rate: 40, speed: new(0.05f, 0.2f), size: new(0.004f, 0.01f), gravity: 0f);
        laser.muzzleGlow = glow;

        var end = new GameObject("hitEff") { Layer = Layers.Effect };
        end.Transform.SetParent(laser.Transform, false);
        Spray(end.Transform, "core", Layers.Effect, new ColorF(0.4f, 1f, 0.7f), new ColorF(0.8f, 1f, 0.9f), rate: 120, speed: new(0f, 0.3f), size: new(0.16f, 0.3f), gravity: 0f, life: new(0.04f, 0.09f));
        Spray(end.Transform, "sparks", Layers.Effect, new ColorF(1f, 0.85f, 0.4f), green, rate: 220, speed: new(1.5f, 4.5f), size: new(0.03f, 0.06f), gravity: 1f, life: new(0.15f, 0.45f));
        laser.hitEff = end.Transform;

        var beam = new GameObject("lineRenderer") { Layer = Layers.Player };
        beam.Transform.SetParent(laser.Transform, false);
        var line = beam.AddComponent<LineRenderer>();
        // Weapon_Laser reads and writes points 0 and 1 without checking the count, and writes them
        // as world positions, so both this count and world space are required.
        line.PositionCount = 2;
        line.UseWorldSpace = true;
        line.StartWidth = 0.05f;
        line.EndWidth = 0.16f;
        line.StartColor = new ColorF(0.85f, 1f, 0.92f);
        line.EndColor = new ColorF(0.4f, 1f, 0.7f);
        line.Material = new Material("LaserBeam") { Mode = RenderMode.Additive, MainTexture = BeamTexture() };
        laser.lineRenderer = line;
        // Drops any flash and fire effects the weapon already holds; the glow built above marks
        // the muzzle instead.
        laser.flash = null;
        laser.fireEff.Clear();
    }

    /// <summary>
    /// Without a model the flame sits at the weapon's own origin, since only the model's size tells
    /// where the torch's top is.
    /// </summary>
    private static void FitTorch(Weapon_Torch torch, Volume? model)
    {
        var head = new GameObject("flame") { Layer = Layers.FirstPerson };
        head.Transform.SetParent(model?.Transform ?? torch.Transform, false);
        if (model is not null)
        {
            var s = model.VoxelSize;
            // Centres the flame on the model in x and z, one voxel above its top, then subtracts
            // the pivot to reach the model's local space. With 4 × 10 × 4 voxels of 0.05 this
            // gives (0.1, 0.55, 0.1) minus the pivot.
            head.Transform.LocalPosition = new Vector3(model.XSize * s * 0.5f, (model.YSize + 1) * s, model.ZSize * s * 0.5f) - model.Pivot;
        }

        Spray(head.Transform, "fire", Layers.FirstPerson, new ColorF(1f, 0.62f, 0.18f), new ColorF(1f, 0.9f, 0.45f), rate: 90, speed: new(0.08f, 0.3f), size: new(0.035f, 0.07f), gravity: -0.35f, life: new(0.2f, 0.45f));
        var flame = head.AddComponent<TorchFlame>();
        // The two refer to each other: the flame reaches its weapon, and the weapon its flame.
        flame.torch = torch;
        torch.flame = flame;

        var lick = new GameObject("lick") { Layer = Layers.Effect };
        lick.Transform.SetParent(torch.Transform, false);
        var fire = lick.AddComponent<ParticleSystem>();
        Tune(fire, new ColorF(1f, 0.55f, 0.15f), new ColorF(1f, 0.85f, 0.4f), rate: 0, speed: new(0.2f, 0.8f), size: new(0.1f, 0.22f), gravity: -0.4f, life: new(0.25f, 0.55f));
        // These three lines undo what Tune suits to a steady effect: it turns looping on and, at
        // rate 0, allows only 16 particles.
        fire.Looping = false;
        fire.PlayOnAwake = false;
        fire.MaxParticles = 120;
        flame.lick = fire;
    }

    // Bright pulses running along the beam over a softer glow, brightest along its middle.
    private static Texture2D BeamTexture()
    {
        const int w = 64, h = 8;
        var texture = new Texture2D(w, h) { Name = "LaserBeam" };
        for (var x = 0; x < w; x++)
        {
            // The sine makes two full waves over the width, so the left and right edges meet when
            // the texture repeats along the beam. Its negative halves are cut to 0, leaving the
            // base of 0.55, and the cube narrows the peaks, which reach 1 at x = 8 and x = 40.
            var pulse = 0.55f + (0.45f * MathF.Pow(MathF.Max(0f, MathF.Sin(x / (float)w * MathF.PI * 4f)), 3f));
            for (var y = 0; y < h; y++)
            {
                // Measured at the pixel's centre: 0.125 in the outer rows 0 and 7, 0.875 in the
                // middle rows 3 and 4. At a peak this gives grey 87 at the edge and 231 in the
                // middle.
                var across = 1f - MathF.Abs(((y + 0.5f) / h * 2f) - 1f);
                var v = Math.Clamp(pulse * (0.25f + (0.75f * across)), 0f, 1f);
                var b = (byte)(255 * v);
                // The beam's material is additive, so darkness acts as transparency and the alpha
                // can stay at 255.
                texture.SetPixel(x, y, new Color32(b, b, b, 255));
            }
        }

        texture.Apply();
        return texture;
    }

    private static GameObject Mesh(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = ExplosivePrefabs.Body(parent, mesh, name).GameObject;
        go.Layer = Layers.FirstPerson;
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>
    /// The position, speed, size and life pairs are local to the new object or given as minimum and
    /// maximum; without a life the particles last 0.08 to 0.2 seconds.
    /// </summary>
    private static ParticleSystem Spray(Transform parent, string name, int layer, ColorF color, ColorF alt, float rate, Vector2 speed, Vector2 size, float gravity, Vector2? life = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        var p = go.AddComponent<ParticleSystem>();
        Tune(p, color, alt, rate, speed, size, gravity, life ?? new Vector2(0.08f, 0.2f));
        return p;
    }

    private static void Tune(ParticleSystem p, ColorF color, ColorF alt, float rate, Vector2 speed, Vector2 size, float gravity, Vector2 life)
    {
        p.Looping = true;
        p.EmissionRate = rate;
        // Room for the particles alive at once at the longest life, plus half again and 8 spare,
        // but at least 16. The saw's 260 a second for up to 0.28 s gives 109 + 8 = 117.
        p.MaxParticles = Math.Max(16, (int)(rate * life.Y * 1.5f) + 8);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.01f;
        p.StartLifetime = life;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartColor = color;
        p.StartColorAlt = alt;
        p.GravityModifier = gravity;
        p.EndSizeMultiplier = 0.3f;
        // Each system gets its own material, so changing one effect's material leaves the others
        // as they are.
        p.Material = new Material("WeaponSpray") { Mode = RenderMode.Additive };
    }
}

using Cindermoor.Engine.Animation;
using Tessara;

namespace Cindermoor.Game.Player;

/// <summary>
/// The resource "Prefabs/Player/Player": a capsule 1.8 units tall with the pitch pivot at eye height, the
/// first-person camera and, over it, the view-model camera that draws what the player holds; the animated head
/// and arms; under the weapon hand one object per weapon of the table with its voxel model, gloved hands, muzzle
/// and flash; the rope; the rifle's magazines.
/// </summary>
public static class PlayerPrefab
{
    public const string Path = "Prefabs/Player/Player";

    /// <summary>Eye height above the feet.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Vertical field of view of both cameras (about 90 degrees across at 16:9).</summary>
    public const float FieldOfView = 60f;

    /// <summary>
    /// Where the right hand holds the grip, in view space: low on the right, far enough out that a rifle fills about
    /// a quarter of the view and its stock runs off the bottom between the weapon bar and the reload button.
    /// </summary>
    public static readonly Vector3 HandPosition = new(0.2f, -0.19f, 0.48f);

    private static readonly Color32 Glove = new(128, 92, 60, 255);
    private static readonly Color32 Sleeve = new(66, 72, 52, 255);
    private static readonly Color32 Cuff = new(54, 58, 42, 255);

    [Prefab(Path)]
    public static GameObject Build()
    {
        var root = new GameObject("Player") { Tag = "Player", Layer = Layers.Player };
        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.StepOffset = 0.45f;

        var pivot = Child(root.Transform, "rotate", new Vector3(0, EyeHeight, 0), Layers.Player);
        var body = Child(pivot, "Body", Vector3.Zero, Layers.Player);
        var head = Child(body, "Head", Vector3.Zero, Layers.Player);

        var eye = Child(head, "Camera", Vector3.Zero, Layers.Player);
        eye.GameObject.Tag = Camera.MainCameraTag;
        var camera = eye.GameObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 600;
        camera.CullingMask = LayerMask.AllExcept(Layers.FirstPerson);

        // Drawn over the world after it, on a clear depth buffer, so the weapon never sinks into a wall.
        var viewModel = Child(eye, "ViewModelCamera", Vector3.Zero, Layers.FirstPerson).GameObject.AddComponent<Camera>();
        viewModel.FieldOfView = FieldOfView;
        viewModel.NearClipPlane = 0.01f;
        viewModel.FarClipPlane = 5f;
        viewModel.Depth = 1;
        viewModel.ClearFlags = CameraClearFlags.DepthOnly;
        viewModel.CullingMask = LayerMask.Only(Layers.FirstPerson);

        var swayPivot = Child(eye, "Sway", Vector3.Zero, Layers.FirstPerson);
        var arms = Child(swayPivot, "Arms", Vector3.Zero, Layers.FirstPerson);
        var hand = Child(arms, "weaponHand", HandPosition, Layers.FirstPerson);

        var player = root.AddComponent<Player_Ctrl>();
        player.rotate = pivot;
        player.playerCam = camera;
        player.weaponHand = hand;
        player.moveSpeed = 6f;
        player.xLimit = new Vector2(-80f, 80f);
        var sway = swayPivot.GameObject.AddComponent<ViewSway>();
        sway.player = player;

        foreach (var held in HeldWeapon.All)
        {
            AddWeapon(hand, held, player);
        }

        var animator = body.GameObject.AddComponent<Animator>();
        animator.Controller = PlayerAnimator.Controller;
        player.anim = animator;
        player.animEvent = body.GameObject.AddComponent<AnimEvent>();

        var rope = Child(eye, "rope", new Vector3(-0.2f, -0.22f, 0.25f), Layers.Player);
        var line = rope.GameObject.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.UseWorldSpace = false;
        line.StartWidth = 0.035f;
        line.EndWidth = 0.02f;
        line.StartColor = new ColorF(0.55f, 0.42f, 0.26f);
        line.EndColor = new ColorF(0.72f, 0.58f, 0.36f);
        line.Material = new Material("Rope") { Mode = RenderMode.Unlit };
        player.line = line;
        return root;
    }

    private static Transform Child(Transform parent, string name, Vector3 position, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    private static void AddWeapon(Transform hand, HeldWeapon held, Player_Ctrl player)
    {
        var go = new GameObject(held.Name) { Layer = Layers.FirstPerson };
        go.Transform.SetParent(hand, false);
        go.Transform.LocalPosition = held.Offset;
        go.Transform.LocalRotation = VectorMath.Euler(held.Turn);
        go.Transform.LocalScale = new Vector3(held.Scale);
        go.SetActive(false);

        var model = HeldModel.Add(go.Transform, WeaponModel.Folder + held.Name);
        var muzzle = Child(go.Transform, "firePos", model is null ? new Vector3(0, 0.05f, 0.5f) : HeldModel.Muzzle(model), Layers.FirstPerson);
        Hands(go.Transform, held);

        FiringWeapon weapon = held.Kind switch
        {
            HeldKind.Rifle => go.AddComponent<Weapon_Ak>(),
            HeldKind.Pistol => go.AddComponent<Weapon_HandGun>(),
            HeldKind.EnergyGun => go.AddComponent<Weapon_RedGun>(),
            HeldKind.Shotgun => go.AddComponent<Weapon_Shotgun>(),
            _ => WeaponRig.Create(go, held.Kind),
        };
        weapon.player_Ctrl = player;
        weapon.firePos = muzzle;
        if (held.FlashSize > 0f)
        {
            weapon.flash = MuzzleFlash.Build(muzzle, held.FlashSize, held.FlashColor, Layers.FirstPerson);
            weapon.fireEff.Add(Sparks(muzzle, held.FlashColor));
        }

        WeaponRig.Fit(weapon, held, model, muzzle, player);
        switch (weapon)
        {
            case Weapon_RedGun energy:
                energy.bulletType = held.Bolt;
                break;
            case PendingWeapon pending:
                pending.reach = held.Reach;
                pending.blast = held.Blasts;
                pending.soundName = held.Sound;
                pending.reloadSoundName = held.ReloadSound;
                break;
            case Weapon_Ak rifle when model is not null && held.Magazine is { } cells:
                rifle.rightBulletClip = HeldModel.SplitOff(model, cells, "rightBulletClip");
                if (rifle.rightBulletClip is { } inRifle)
                {
                    // The spare in the left hand: the same magazine, brought up into the well by the reload clip.
                    var spare = EngineObject.Instantiate(inRifle, go.Transform);
                    spare.Name = "LeftMagazine";
                    spare.SetActive(false);
                    rifle.letfBulletClip = spare;
                    player.bulletClipTran.Add(spare.Transform);
                }

                break;
        }
    }

    // A gloved hand closed round the grip with the sleeve running back out of view; the left one where it holds the weapon.
    private static void Hands(Transform weapon, HeldWeapon held)
    {
        var right = new BlockMesh()
            .Box(new Vector3(0.006f, -0.01f, -0.006f), new Vector3(0.082f, 0.1f, 0.095f), Glove)
            .Box(new Vector3(-0.038f, 0.012f, 0.03f), new Vector3(0.026f, 0.03f, 0.07f), Glove, new Vector3(0, -12f, 0))
            .Box(new Vector3(0.018f, -0.07f, -0.075f), new Vector3(0.08f, 0.08f, 0.06f), Cuff, new Vector3(-30f, -14f, 0))
            .Box(new Vector3(0.05f, -0.15f, -0.24f), new Vector3(0.085f, 0.088f, 0.3f), Sleeve, new Vector3(-30f, -14f, 0));
        Mesh(weapon, "RightHand", right.ToMesh("RightHand"));
        if (held.LeftHand is not { } at)
        {
            return;
        }

        var left = new BlockMesh()
            .Box(at + new Vector3(0, -0.03f, 0), new Vector3(0.085f, 0.05f, 0.1f), Glove)
            .Box(at + new Vector3(-0.045f, -0.005f, 0.006f), new Vector3(0.022f, 0.06f, 0.085f), Glove)
            .Box(at + new Vector3(-0.05f, -0.085f, -0.08f), new Vector3(0.078f, 0.078f, 0.06f), Cuff, new Vector3(-34f, 22f, 0))
            .Box(at + new Vector3(-0.11f, -0.17f, -0.22f), new Vector3(0.082f, 0.086f, 0.3f), Sleeve, new Vector3(-34f, 22f, 0));
        Mesh(weapon, "LeftHand", left.ToMesh("LeftHand"));
    }

    private static void Mesh(Transform parent, string name, Mesh mesh)
    {
        var go = new GameObject(name) { Layer = Layers.FirstPerson };
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = Resources.Load<Material>(TessaraPrefabs.MaterialPath);
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
    }

    // Hot sparks thrown forward from the muzzle, one a shot.
    private static ParticleSystem Sparks(Transform muzzle, Color32 color)
    {
        var go = new GameObject("fireEff") { Layer = Layers.FirstPerson };
        go.Transform.SetParent(muzzle, false);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.MaxParticles = 40;
        sparks.Shape = ParticleShape.Cone;
        sparks.ConeAngle = 18f;
        sparks.ShapeRadius = 0.01f;
        sparks.StartLifetime = new Vector2(0.04f, 0.09f);
        sparks.StartSpeed = new Vector2(3f, 6f);
        sparks.StartSize = new Vector2(0.01f, 0.022f);
        sparks.StartColor = new ColorF(color.R / 255f, color.G / 255f, color.B / 255f);
        sparks.StartColorAlt = new ColorF(1f, 0.95f, 0.8f);
        sparks.GravityModifier = 0f;
        sparks.EndSizeMultiplier = 0.2f;
        sparks.Material = new Material("MuzzleSparks") { Mode = RenderMode.Additive };
        return sparks;
    }
}

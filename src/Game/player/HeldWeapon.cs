using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>What a weapon object under the hand carries: its behaviour.</summary>
public enum HeldKind
{
    Rifle,
    Pistol,
    EnergyGun,
    Shotgun,
    Rocket,
    Bomb,
    Bag,
    Hammer,
    Saw,
    Laser,
    Torch,

    /// <summary>A weapon whose own behaviour comes later (<see cref="PendingWeapon"/>).</summary>
    Pending,
}

/// <summary>
/// How one weapon of the table is held in the first-person view: its behaviour, where it sits relative to the
/// right hand (whose palm closes round the model's grip cell, the model's origin), where the left hand holds it,
/// and its muzzle flash. The muzzle itself is found in the model: the middle of its front-most voxels.
/// </summary>
public sealed record HeldWeapon(string Name, HeldKind Kind)
{
    /// <summary>Offset of the grip from the hand and the weapon's turn (degrees).</summary>
    public Vector3 Offset { get; init; }

    public Vector3 Turn { get; init; }

    /// <summary>
    /// Size in the view: held a little smaller than life, as a weapon seen at arm's length looks; hands, muzzle and
    /// flash come with it.
    /// </summary>
    public float Scale { get; init; } = 0.55f;

    /// <summary>Where the left hand holds it, in the weapon's own space; none for a one-handed weapon.</summary>
    public Vector3? LeftHand { get; init; }

    /// <summary>Size across of the muzzle flash; 0 for none.</summary>
    public float FlashSize { get; init; }

    public Color32 FlashColor { get; init; } = new(255, 190, 90, 255);

    /// <summary>The energy gun's bolt, the bomb's kind.</summary>
    public BulletType Bolt { get; init; } = BulletType.RedBullet;

    /// <summary>Voxel cells of the model that are its magazine (x, y, z inclusive ranges): the rifle's, split off for its reload.</summary>
    public (int X0, int X1, int Y0, int Y1, int Z0, int Z1)? Magazine { get; init; }

    /// <summary>For a pending weapon: its reach, whether it blasts, its sounds.</summary>
    public float Reach { get; init; } = Aiming.GunRange;

    public bool Blasts { get; init; } = true;

    public string Sound { get; init; } = SoundName.AK_fire;

    public string ReloadSound { get; init; } = SoundName.AK_reload;

    private static readonly Color32 Bright = new(255, 200, 110, 255);

    /// <summary>Every weapon of the table, by its key.</summary>
    public static IReadOnlyList<HeldWeapon> All { get; } = new HeldWeapon[]
    {
        new("ak", HeldKind.Rifle) { Offset = new(0, 0, 0.02f), Turn = new(0, -2.5f, 0), LeftHand = new(0, 0.035f, 0.33f), FlashSize = 0.22f, Magazine = (0, 4, 0, 7, 20, 30) },
        new("chuizi", HeldKind.Pending) { Offset = new(0.06f, -0.05f, 0.12f), Turn = new(38f, -10f, -18f), Scale = 0.6f, Reach = 4f, Blasts = false, Sound = SoundName.Atk_langtou },
        new("handgun", HeldKind.Pistol) { Offset = new(-0.01f, 0.03f, 0.12f), Turn = new(-2f, -5f, 0), Scale = 0.75f, LeftHand = new(-0.045f, -0.035f, 0.005f), FlashSize = 0.14f },
        new("shotgun", HeldKind.Shotgun) { Offset = new(0, 0, 0.02f), Turn = new(0, -2.5f, 0), LeftHand = new(0, 0.015f, 0.47f), FlashSize = 0.32f },
        new("langtou", HeldKind.Hammer) { Offset = new(0.03f, -0.08f, 0.12f), Turn = new(42f, -10f, -20f), Scale = 0.42f },
        new("rpg", HeldKind.Rocket) { Offset = new(0.04f, -0.03f, 0.04f), Turn = new(0, -1.5f, 0), Scale = 0.55f, LeftHand = new(0, -0.01f, 0.3f), FlashSize = 0.4f },
        new("bomb", HeldKind.Bomb) { Offset = new(-0.02f, 0.02f, 0.08f), Scale = 0.65f, Bolt = BulletType.BombBullet },
        new("TNT", HeldKind.Bag) { Offset = new(0.02f, -0.03f, 0.1f), Turn = new(0, 15f, 0), Scale = 0.4f },
        new("dianju", HeldKind.Saw) { Offset = new(-0.01f, 0.05f, 0.06f), Turn = new(-4f, -5f, 0), Scale = 0.5f, LeftHand = new(-0.02f, 0.2f, 0.2f) },
        new("jiguang", HeldKind.Laser) { Offset = new(0.01f, -0.01f, 0.1f), Turn = new(0, -4f, 0), Scale = 0.45f, LeftHand = new(0, 0.02f, 0.36f) },
        new("huoba", HeldKind.Torch) { Offset = new(0.03f, -0.07f, 0.1f), Turn = new(25f, -8f, -15f), Scale = 0.55f },
        Energy("redgun", new(255, 90, 70, 255), BulletType.RedBullet),
        Energy("bluegun", new(90, 160, 255, 255), BulletType.Bullet_blue),
        Energy("purplegun", new(200, 110, 255, 255), BulletType.Bullet_purple),
        Energy("yellowgun", new(255, 230, 90, 255), BulletType.Bullet_yellow),
        new("jiatelin", HeldKind.Rifle) { Offset = new(0.02f, -0.03f, 0.04f), Turn = new(0, -3f, 0), Scale = 0.42f, LeftHand = new(0, 0.09f, 0.18f), FlashSize = 0.3f },
        new("bomb_2", HeldKind.Bomb) { Offset = new(-0.02f, 0.02f, 0.08f), Scale = 0.45f, Bolt = BulletType.Bomb_2Bullet },
        new("rpg_2", HeldKind.Rocket) { Offset = new(0.04f, -0.03f, 0.04f), Turn = new(0, -1.5f, 0), Scale = 0.55f, LeftHand = new(0, -0.01f, 0.3f), FlashSize = 0.4f },
        new("shotgun_2", HeldKind.Shotgun) { Offset = new(0, 0, 0.02f), Turn = new(0, -2.5f, 0), LeftHand = new(0, 0.015f, 0.45f), FlashSize = 0.34f },
        new("handgun_2", HeldKind.Pistol) { Offset = new(-0.01f, 0.03f, 0.12f), Turn = new(-2f, -5f, 0), Scale = 0.68f, LeftHand = new(-0.045f, -0.035f, 0.005f), FlashSize = 0.17f, FlashColor = Bright },
    };

    // The energy guns share a body: held like a large pistol in both hands.
    private static HeldWeapon Energy(string name, Color32 glow, BulletType bolt) => new(name, HeldKind.EnergyGun)
    {
        Offset = new(-0.02f, -0.005f, 0.13f), Turn = new(-2f, -5f, 0), Scale = 0.65f, LeftHand = new(-0.05f, -0.04f, 0.03f), FlashSize = 0.18f, FlashColor = glow, Bolt = bolt,
    };

    /// <summary>The entry of <paramref name="name"/>, or null.</summary>
    public static HeldWeapon? Of(string name) => All.FirstOrDefault(w => w.Name == name);
}

namespace Cindermoor.Game.Player;

/// <summary>
/// The flash at a muzzle: a star of light facing the shooter with flames along the barrel, shown for a moment at
/// each shot with a random turn and size so no two look alike.
/// </summary>
public sealed class MuzzleFlash : Behaviour
{
    public float duration = 0.05f;

    /// <summary>Largest and smallest size of one flash.</summary>
    public Vector2 scale = new(0.8f, 1.25f);

    public MeshRenderer? glow;

    private float left;
    private int shownFrame = -1;

    /// <summary>Shows the flash for <see cref="duration"/> seconds after the frame it is fired in.</summary>
    public void Flash()
    {
        if (glow is null)
        {
            return;
        }

        left = duration;
        shownFrame = Time.FrameCount;
        Transform.LocalRotation = VectorMath.Euler(0, 0, Rand.Range(0f, 360f));
        Transform.LocalScale = new Vector3(Rand.Range(scale.X, scale.Y));
        glow.Enabled = true;
    }

    /// <summary>A flash object under <paramref name="muzzle"/>: <paramref name="size"/> across, in <paramref name="color"/>.</summary>
    public static MuzzleFlash Build(Transform muzzle, float size, Color32 color, int layer)
    {
        var go = new GameObject("Flash") { Layer = layer };
        go.Transform.SetParent(muzzle, false);
        var core = new Color32(255, 250, 225, 255);
        var mesh = new BlockMesh();

        // A four-pointed star across the barrel and a smaller one turned by 45 degrees, then two crossed flames along it.
        mesh.Quad(new Vector3(0, 0, size * 0.1f), new Vector2(size, size * 0.28f), color)
            .Quad(new Vector3(0, 0, size * 0.1f), new Vector2(size * 0.28f, size), color)
            .Quad(new Vector3(0, 0, size * 0.12f), new Vector2(size * 0.6f, size * 0.2f), core, new Vector3(0, 0, 45))
            .Quad(new Vector3(0, 0, size * 0.12f), new Vector2(size * 0.2f, size * 0.6f), core, new Vector3(0, 0, 45))
            .Quad(new Vector3(0, 0, size * 0.7f), new Vector2(size * 0.35f, size * 1.3f), color, new Vector3(90, 0, 0))
            .Quad(new Vector3(0, 0, size * 0.7f), new Vector2(size * 1.3f, size * 0.35f), color, new Vector3(0, 90, 0));
        go.AddComponent<MeshFilter>().Mesh = mesh.ToMesh("MuzzleFlash");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material("MuzzleFlash") { Mode = RenderMode.Additive, UseVertexColors = true };
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        renderer.Enabled = false;
        var flash = go.AddComponent<MuzzleFlash>();
        flash.glow = renderer;
        return flash;
    }

    protected override void Update()
    {
        // Drawn at least in the frame it was fired, however long that frame is.
        if (left <= 0f || glow is null || Time.FrameCount == shownFrame)
        {
            return;
        }

        left -= Time.DeltaTime;
        if (left <= 0f)
        {
            glow.Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        left = 0f;
        if (glow is not null)
        {
            glow.Enabled = false;
        }
    }
}

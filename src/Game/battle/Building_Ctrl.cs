namespace Cindermoor.Game.Battle;

/// <summary>
/// The preview of a building piece where it would be placed: green while the place is free, red while it overlaps
/// placed pieces or bullets (or stands on nothing).
/// </summary>
public sealed class Building_Ctrl : Behaviour
{
    public MeshRenderer? meshRenderer;
    public ColorF greenCol = new(0, 1, 0, 0.5f);
    public ColorF redCol = new(1, 0, 0, 0.5f);
    public bool canBuild = true;

    /// <summary>The child "buildFrame".</summary>
    public Transform? frameTran;

    /// <summary>The snapping distance of pieces.</summary>
    public float distance = 0.9f;

    /// <summary>The preview stands on nothing.</summary>
    public void NotGround() => Paint(redCol, false);

    public void Reset() => Paint(greenCol, true);

    protected override void Awake()
    {
        if (meshRenderer is null && Transform.ChildCount > 0)
        {
            meshRenderer = Transform.GetChild(0).GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        }

        // Its own copy of the material: the tint must not reach every model that shares it.
        if (meshRenderer?.Material is { } shared)
        {
            meshRenderer.Material = new Material(shared);
        }

        frameTran ??= Transform.Find("buildFrame");
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Blocks(other))
        {
            Paint(redCol, false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Blocks(other))
        {
            Paint(greenCol, true);
        }
    }

    private static bool Blocks(Collider other) => other.GameObject.Layer is Layers.Building or Layers.Bullet;

    private void Paint(ColorF colour, bool free)
    {
        canBuild = free;
        if (meshRenderer?.Material is { } material)
        {
            material.Color = colour;
        }
    }
}

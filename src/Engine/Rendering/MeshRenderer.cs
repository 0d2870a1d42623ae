namespace Cindermoor.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    [SerializeField]
    private Material? material;

    [SerializeField]
    private ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;

    [SerializeField]
    private bool receiveShadows = true;

    private MeshFilter? filter;

    public Material? Material
    {
        get => material;
        set => material = value;
    }

    public ShadowCastingMode ShadowCastingMode
    {
        get => shadowCastingMode;
        set => shadowCastingMode = value;
    }

    public bool ReceiveShadows
    {
        get => receiveShadows;
        set => receiveShadows = value;
    }

    /// <summary>The mesh to draw, from the object's filter.</summary>
    public Mesh? Mesh => (filter is { IsDestroyed: false } ? filter : filter = GetComponent<MeshFilter>())?.Mesh;

    /// <summary>World-space bounds of the mesh.</summary>
    public Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    protected override void OnEnable() => GameObject.World.Rendering.Add(this);

    protected override void OnDisable() => GameObject.World.Rendering.Remove(this);
}

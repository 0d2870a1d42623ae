using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Physics;

/// <summary>A collider shaped by a mesh.</summary>
public sealed class MeshCollider : Collider
{
    [SerializeField]
    private Mesh? sharedMesh;

    [SerializeField]
    private bool convex;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    public bool Convex
    {
        get => convex;
        set => convex = value;
    }

    public override Bounds Bounds => sharedMesh is null
        ? new Bounds(Transform.Position, default)
        : sharedMesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}

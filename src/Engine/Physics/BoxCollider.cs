using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>A box in the object's local space, given by centre and size.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set => center = value;
    }

    public Vector3 Size
    {
        get => size;
        set => size = value;
    }

    public override Bounds Bounds => new Bounds(center, size).Transformed(Transform.LocalToWorldMatrix);
}

using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>A box in the object's local space, given by centre and size; it turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    private protected override void UpdateShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        SetBoxShape(new Obb(Transform.TransformPoint(center), Transform.Rotation, Vector3.Abs(size) * scale * 0.5f));
    }
}

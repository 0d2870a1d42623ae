/*
 * Describes a sphere to the base collider as a capsule with coinciding ends; setters mark the
 * shape dirty, and UpdateShape derives the world-space values from the transform.
 */
using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>A sphere in the object's local space; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(center);

    public float WorldRadius
    {
        get
        {
            // Absolute values keep mirrored scales and negative radii from giving a negative
            // result: radius 0.5 under scale (1, -3, 2) gives 0.5 * 3 = 1.5.
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    private protected override void UpdateShape()
    {
        var c = WorldCenter;
        SetCapsuleShape(c, c, WorldRadius);
    }
}

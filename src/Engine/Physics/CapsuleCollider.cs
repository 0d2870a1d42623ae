/*
 * Turns a local centre, radius, height and axis into the world segment and radius that the base
 * class tests against. Setters only mark the shape dirty; the next Refresh calls UpdateShape, so
 * several changes in a row cost one recomputation.
 */
using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private float height = 2f;

    [SerializeField]
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeDirty();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            MarkShapeDirty();
        }
    }

    private protected override void UpdateShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        // Keeps the component lookup below in range, since indexing a vector outside 0 to 2
        // throws.
        var axis = Math.Clamp(direction, 0, 2);
        var local = axis switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var axisScale = s[axis];
        // The cross-section stays round, so uneven scale across the axis uses the larger factor.
        var radiusScale = axis switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        var r = MathF.Abs(radius) * radiusScale;
        // Half the distance between cap centres. Radius 0.5 and height 2 unscaled give 1 - 0.5 =
        // 0.5; x scale 3 on the y axis makes r 1.5, and -0.5 is raised to 0, leaving a sphere.
        var half = MathF.Max(0f, (MathF.Abs(height) * axisScale * 0.5f) - r);
        var c = Transform.TransformPoint(center);
        var a = Vector3.Transform(local, Transform.Rotation) * half;
        SetCapsuleShape(c - a, c + a, r);
    }
}

using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>Where a ray or line met a collider. For a voxel grid, <see cref="Cell"/> is the voxel hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>The surface normal at <see cref="Point"/>, facing the ray (for a voxel: the face the ray entered).</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The voxel hit when <see cref="Collider"/> is a <see cref="VoxelCollider"/>.</summary>
    public GridCell Cell;

    public readonly Transform Transform => Collider.Transform;

    public readonly GameObject GameObject => Collider.GameObject;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override readonly string ToString() => $"RaycastHit({Collider?.Name} at {Point}, normal {Normal}, distance {Distance})";
}

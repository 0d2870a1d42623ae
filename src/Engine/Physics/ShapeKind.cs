namespace Cindermoor.Engine.Physics;

/// <summary>The geometry a collider answers with. Spheres are capsules whose segment is a point.</summary>
internal enum ShapeKind
{
    Capsule,
    Box,
    Voxel,
    Mesh,
}

namespace Cindermoor.Engine.Physics;

/// <summary>
/// What a collider of a rigid body is used for. A body whose exact surface is costly to collide (a voxel piece)
/// carries a close fit of boxes for the physics of bodies and its exact surface for everything else.
/// </summary>
public enum ColliderRole
{
    /// <summary>Everything: its body's contact shape, and what rays, overlaps, triggers, characters and other bodies meet.</summary>
    Full,

    /// <summary>
    /// Bodies only: its own body's contact shape, and what other bodies meet. Rays, overlaps, triggers and
    /// characters do not see it.
    /// </summary>
    BodyShape,

    /// <summary>
    /// Everything but bodies: what rays, overlaps, triggers and characters meet. Neither its own body nor other
    /// bodies collide through it; they meet the <see cref="BodyShape"/> colliders beside it.
    /// </summary>
    Surface,
}

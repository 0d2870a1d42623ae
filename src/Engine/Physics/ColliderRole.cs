namespace Cindermoor.Engine.Physics;

/// <summary>What a collider of a rigid body is used for. A static collider should stay <see cref="Full"/>: as a body shape without a body it meets nothing.</summary>
public enum ColliderRole
{
    /// <summary>Everything: the body's contact shape, and what rays, overlaps, triggers, characters and other bodies meet.</summary>
    Full,

    /// <summary>
    /// Only its own body's contact shape against the world: rays, overlaps, triggers, characters and other bodies
    /// do not see it. A close fit of boxes that moves a body whose real surface is another collider.
    /// </summary>
    BodyShape,

    /// <summary>
    /// Only what the rest of the world meets (rays, overlaps, triggers, characters, other bodies); its own body
    /// does not collide through it but through its <see cref="BodyShape"/> colliders.
    /// </summary>
    Surface,
}

using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// One touching or nearly touching point between a moving shape and another collider: the normal points from
/// the other collider towards the moving shape; a negative separation is a penetration depth.
/// </summary>
internal readonly record struct RawContact(Vector3 Point, Vector3 Normal, float Separation);

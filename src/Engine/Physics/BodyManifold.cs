using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>The contacts between one collider of a dynamic body and one other collider in a physics step.</summary>
internal struct BodyManifold
{
    public Collider ColliderA;
    public Collider ColliderB;
    public int First;
    public int Count;

    /// <summary>Velocity of A relative to B at the deepest point, before the solver acted.</summary>
    public Vector3 RelativeVelocity;
}

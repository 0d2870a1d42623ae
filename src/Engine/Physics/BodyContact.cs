using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>One contact constraint of a physics step between a dynamic body and another body or a static collider.</summary>
internal struct BodyContact
{
    public Rigidbody A;

    /// <summary>The other body when it is dynamic and awake; otherwise the other side does not move in the solver.</summary>
    public Rigidbody? B;

    /// <summary>Velocity of the other side at the point when it is not solved (a kinematic body, a sleeping body, a static collider).</summary>
    public Vector3 OtherVelocity;

    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RA;
    public Vector3 RB;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float Separation;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float Friction;
    public float Target;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public int Manifold;

    /// <summary>Angular velocity change of each body per unit impulse along the normal and the two tangents.</summary>
    public ContactAxes TurnA;
    public ContactAxes TurnB;
}

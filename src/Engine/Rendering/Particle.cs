using System.Numerics;

namespace Cindermoor.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color32 Color;
    public float Rotation;
    public float AngularVelocity;
    public float RemainingLifetime;
    public float StartLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Age01 => StartLifetime <= 0f ? 1f : 1f - Math.Clamp(RemainingLifetime / StartLifetime, 0f, 1f);
}

/// <summary>Overrides for one emission; fields left unset take the system's start values.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? StartSize;
    public float? StartLifetime;
    public Color32? StartColor;
    public float? Rotation;

    public void ResetAll() => this = default;
}

public enum ParticleShape
{
    Point,
    Sphere,
    Hemisphere,
    Cone,
}

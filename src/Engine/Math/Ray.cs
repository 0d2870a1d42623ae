/*
 * Pairs an origin with a unit direction, so GetPoint measures true distance; a direction too short
 * to normalise becomes zero, and GetPoint then returns the origin.
 */
using System.Numerics;

namespace Cindermoor.Engine;

/// <summary>A half-line; <see cref="Direction"/> is kept normalised.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.NormalizedOrZero();
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>A point of a moving shape's surface (or a sphere centre with its radius) tested against other colliders.</summary>
internal readonly record struct ContactSample(Vector3 Point, float Radius);

using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>One vector for each of a contact's three directions: the normal, the first and the second tangent.</summary>
internal readonly record struct ContactAxes(Vector3 Normal, Vector3 Tangent1, Vector3 Tangent2);

/*
 * Stores a collider's surface values; Bounciness starts at 0, both frictions at 0.6.
 */
namespace Cindermoor.Engine.Physics;

/// <summary>Surface response of a collider.</summary>
public sealed class PhysicMaterial : Asset
{
    public float Bounciness { get; set; }
    public float DynamicFriction { get; set; } = 0.6f;
    public float StaticFriction { get; set; } = 0.6f;
}

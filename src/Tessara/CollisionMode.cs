namespace Tessara;

/// <summary>Whether chunks carry mesh colliders, and of which kind.</summary>
public enum CollisionMode
{
    None = 0,
    MeshColliderConvex = 1,
    MeshColliderConcave = 2,
}

namespace Tessara;

/// <summary>Raised by a <see cref="CollisionDetector"/> when one of its points lies in a solid voxel of <paramref name="collisonObject"/>.</summary>
public delegate void OnVoxelCollision(Volume collisonObject, Voxel voxel, Vector3 worldPosition);

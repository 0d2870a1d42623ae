namespace Tessara;

/// <summary>
/// Reports, every physics step, when one of its detection points lies inside a solid voxel of a volume tagged
/// "TessaraVolume": at most one <see cref="Collided"/> per volume per step, at the first point that hits. Points
/// are offsets from the object's world position, not turned with it. Main thread only.
/// </summary>
public sealed class CollisionDetector : Behaviour
{
    public const string VolumeTag = "TessaraVolume";
    public const string ObjectTag = "TessaraObject";

    /// <summary>Offsets from the object's world position that are tested.</summary>
    public List<Vector3> DetectionPoints = new() { Vector3.Zero };

    public event OnVoxelCollision? Collided;

    /// <summary>
    /// Tests <paramref name="worldPos"/> against every object tagged "TessaraObject", in order: true with the
    /// first volume whose voxel there is active.
    /// </summary>
    public static bool DetectCollision(Vector3 worldPos, out Voxel voxel, out Volume? hitObject)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(ObjectTag))
        {
            if (go.GetComponent<Volume>() is { } volume && volume.GetVoxelAtWorldPosition(worldPos) is { Active: true } hit)
            {
                voxel = hit;
                hitObject = volume;
                return true;
            }
        }

        voxel = default;
        hitObject = null;
        return false;
    }

    /// <summary>Removes every subscriber of <see cref="Collided"/>.</summary>
    public void ClearEvents() => Collided = null;

    protected override void FixedUpdate()
    {
        if (!GameObject.ActiveInHierarchy || DetectionPoints is not { Count: > 0 } points || Collided is null)
        {
            return;
        }

        var origin = Transform.Position;
        foreach (var go in GameObject.FindGameObjectsWithTag(VolumeTag))
        {
            if (go == GameObject || !go.ActiveInHierarchy || go.GetComponent<Volume>() is not { } volume)
            {
                continue;
            }

            foreach (var p in points)
            {
                var position = origin + p;
                if (volume.GetVoxelAtWorldPosition(position) is { Active: true } voxel)
                {
                    Collided?.Invoke(volume, voxel, position);
                    break;
                }
            }
        }
    }
}

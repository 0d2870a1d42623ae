namespace Tessara;

/// <summary>
/// Removes a volume progressively in a sphere that grows from the object's position: starts inactive (game code
/// activates it), then every <see cref="StepDelay"/> seconds widens the sphere by one voxel and hides the voxels
/// whose centres it now holds, until <see cref="StopRadius"/>. Main thread only.
/// </summary>
public sealed class Destructor : Behaviour
{
    public Volume? TessaraVolume;

    public float StepDelay = 0.1f;

    public float StartRadius;

    public float StopRadius;

    /// <summary>Throw the removed voxels out as debris.</summary>
    public bool CreateParticles;

    [NonSerialized]
    public float radius;

    [NonSerialized]
    public float currentTime;

    protected override void Awake()
    {
        radius = StartRadius;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (TessaraVolume is not { } volume || !IsAlive(volume))
        {
            return;
        }

        currentTime += Time.DeltaTime;
        if (currentTime >= StepDelay)
        {
            currentTime = 0f;
            radius += volume.VoxelSize;
            Step(volume);
        }

        if (radius >= StopRadius)
        {
            GameObject.SetActive(false);
        }
    }

    private void Step(Volume volume)
    {
        if (!volume.TryGetBlastTint(out var tint) || volume.Frames.Count == 0 || volume.GetCurrentFrame() is not { Voxels: { } voxels } frame)
        {
            return;
        }

        var batch = new Batch(volume, 0);
        volume.VoxelCentres(out var origin, out var ex, out var ey, out var ez);
        var centre = Transform.Position;
        for (var x = 0; x < frame.XSize; x++)
        {
            for (var y = 0; y < frame.YSize; y++)
            {
                for (var z = 0; z < frame.ZSize; z++)
                {
                    if (!frame.TryIndex(x, y, z, out var i) || !voxels[i].Active)
                    {
                        continue;
                    }

                    var world = origin + (ex * x) + (ey * y) + (ez * z);
                    if (Vector3.Distance(world, centre) > radius)
                    {
                        continue;
                    }

                    batch.Add(new Voxel(voxels[i].State, voxels[i].Value, TintTable.Multiply(voxels[i].Color, tint)), x, y, z, world);
                    frame.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Hidden);
                }
            }
        }

        frame.UpdateChunks(false);
        LooseParts.Removed(volume, batch);
        if (CreateParticles && batch.Voxels.Count > 0 && VoxelParticleSystem.Instance is { } particles)
        {
            particles.SpawnBatch(batch, p => p - centre);
        }

        batch.Dispose();
    }
}

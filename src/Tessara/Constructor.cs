namespace Tessara;

/// <summary>
/// Builds a volume up progressively in a sphere that grows from the object's position: at creation it takes the
/// model's voxels away (keeping them in <see cref="originalVoxels"/>) and deactivates itself; once activated it
/// widens the sphere by one voxel every <see cref="StepDelay"/> seconds and puts back the voxels whose centres it
/// now holds, until <see cref="StopRadius"/>. Main thread only.
/// </summary>
public sealed class Constructor : Behaviour
{
    public Volume? TessaraVolume;

    public float StepDelay = 0.1f;

    public float StartRadius;

    public float StopRadius;

    [NonSerialized]
    public float radius;

    [NonSerialized]
    public float currentTime;

    /// <summary>The model's active voxels as they were at creation (inactive cells stay empty).</summary>
    [NonSerialized]
    public Voxel[]? originalVoxels;

    protected override void Awake()
    {
        if (TessaraVolume is { } volume && IsAlive(volume) && volume.Frames.Count > 0 && volume.GetCurrentFrame() is { Voxels: { } voxels } frame)
        {
            originalVoxels = new Voxel[Math.Max(0, volume.XSize * volume.YSize * volume.ZSize)];
            for (var i = 0; i < Math.Min(voxels.Length, originalVoxels.Length); i++)
            {
                if (voxels[i].Active)
                {
                    originalVoxels[i] = voxels[i];
                }
            }

            frame.Voxels = new Voxel[voxels.Length];
            volume.UpdateAllChunks();
            radius = StartRadius;
        }

        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (TessaraVolume is not { } volume || !IsAlive(volume))
        {
            return;
        }

        currentTime += Time.DeltaTime;
        if (StepDelay <= currentTime)
        {
            currentTime = 0f;
            radius += volume.VoxelSize;
            Step(volume);
        }

        if (StopRadius <= radius)
        {
            GameObject.SetActive(false);
        }
    }

    private void Step(Volume volume)
    {
        if (originalVoxels is not { } original || volume.Frames.Count == 0 || volume.GetCurrentFrame() is not { Voxels: { } voxels } frame)
        {
            return;
        }

        volume.VoxelCentres(out var origin, out var ex, out var ey, out var ez);
        var centre = Transform.Position;
        for (var x = 0; x < volume.XSize; x++)
        {
            for (var y = 0; y < volume.YSize; y++)
            {
                for (var z = 0; z < volume.ZSize; z++)
                {
                    var i = x + (volume.XSize * (y + (volume.YSize * z)));
                    if (i >= original.Length || !frame.TryIndex(x, y, z, out var f) || voxels[f].Active || !original[i].Active)
                    {
                        continue;
                    }

                    if (Vector3.Distance(origin + (ex * x) + (ey * y) + (ez * z), centre) > radius)
                    {
                        continue;
                    }

                    voxels[f] = original[i];

                    // Its own chunk and the chunks across the faces it touches: their faces towards it vanish.
                    frame.MarkVoxelBoxDirty(x, y, z, x, y, z);
                }
            }
        }

        frame.UpdateChunks(false);
    }
}

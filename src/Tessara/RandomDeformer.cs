namespace Tessara;

/// <summary>
/// Every <see cref="Interval"/> seconds adds (or hides) <see cref="NumVoxels"/> voxels of random colour at random
/// positions of the volume on the same object, anywhere in its grid or within <see cref="ConstrainBox"/>. Main
/// thread only.
/// </summary>
public sealed class RandomDeformer : Behaviour
{
    /// <summary>Region for the random positions: each axis from its lower corner up to, not including, its upper one.</summary>
    public TessaraBox? ConstrainBox;

    public bool ConstrainToBox;

    /// <summary>Add voxels (true) or hide them (false).</summary>
    public bool AddVoxels;

    public float Interval = 1f;

    public int NumVoxels = 1;

    [NonSerialized]
    public Volume? voxelObject;

    [NonSerialized]
    public float currentTime;

    protected override void Awake() => voxelObject = GetComponent<Volume>();

    protected override void Update()
    {
        if (voxelObject is not { } volume || !IsAlive(volume))
        {
            return;
        }

        currentTime += Time.DeltaTime;
        if (currentTime < Interval)
        {
            return;
        }

        currentTime = 0f;
        var box = ConstrainToBox ? ConstrainBox : null;
        for (var n = 0; n < NumVoxels; n++)
        {
            int x, y, z;
            if (box is { BottomLeftFront: { } low, TopRightBack: { } high })
            {
                x = Rand.Range(low.X, high.X);
                y = Rand.Range(low.Y, high.Y);
                z = Rand.Range(low.Z, high.Z);
            }
            else
            {
                x = Rand.Range(0, volume.XSize);
                y = Rand.Range(0, volume.YSize);
                z = Rand.Range(0, volume.ZSize);
            }

            var r = Rand.Range(0f, 1f);
            var g = Rand.Range(0f, 1f);
            var b = Rand.Range(0f, 1f);
            var state = AddVoxels ? VoxelState.Active : VoxelState.Hidden;
            volume.SetVoxelAtArrayPosition(x, y, z, new Voxel(state, 0, new ColorF(r, g, b, 1f).ToColor32()));
        }
    }
}

/*
 * Checks which voxels a CollisionDetector reports, both through its Collided event while the world
 * steps and through the static DetectCollision query. Model places a small tagged volume, and
 * Detector places a probe and returns a list that its event handler fills as steps run. Voxels are
 * 0.1 wide, so the solid voxel (1,1,1) covers 0.1 to 0.2 on each axis and has its centre at 0.15.
 */
namespace Tessara.Tests;

public sealed class CollisionDetectorTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    /// <summary>A 4×4×4 model tagged as a volume whose voxel (1,1,1) is active, (2,1,1) hidden and (1,2,1) inactive.</summary>
    private static Volume Model(string tag = CollisionDetector.VolumeTag, Vector3 position = default)
    {
        var voxels = new Voxel[64];
        // The index is x + 4 × (y + 4 × z). Voxel (1,2,1) is never written and so keeps the
        // default, inactive state.
        voxels[1 + (4 * (1 + (4 * 1)))] = Voxels.Solid(10, 20, 30);
        voxels[2 + (4 * (1 + (4 * 1)))] = new Voxel(VoxelState.Hidden, 128, new Color32(1, 1, 1, 255));
        var volume = Voxels.Make(4, 4, 4, voxels, v => v.Transform.Position = position);
        volume.GameObject.Tag = tag;
        return volume;
    }

    private static (CollisionDetector Detector, List<(Volume Volume, Voxel Voxel, Vector3 Position)> Hits) Detector(Vector3 at, params Vector3[] points)
    {
        var go = new GameObject("Probe");
        go.Transform.Position = at;
        var detector = go.AddComponent<CollisionDetector>();
        // With no points given, the component keeps the DetectionPoints it starts with.
        if (points.Length > 0)
        {
            detector.DetectionPoints = points.ToList();
        }

        var hits = new List<(Volume, Voxel, Vector3)>();
        detector.Collided += (v, voxel, p) => hits.Add((v, voxel, p));
        return (detector, hits);
    }

    [Fact]
    public void A_point_in_a_solid_voxel_raises_one_event_per_volume_per_step()
    {
        var volume = Model();
        // The points are offsets from the probe, so they land at (0.15, 0.15, 0.15) and (0.16,
        // 0.15, 0.16), both in the solid voxel. The one event carries the first.
        var (_, hits) = Detector(new Vector3(0.1f, 0.15f, 0.1f), new Vector3(0.05f, 0f, 0.05f), new Vector3(0.06f, 0f, 0.06f));
        w.Step();
        var hit = Assert.Single(hits);
        Assert.Same(volume, hit.Volume);
        Assert.Equal(new Color32(10, 20, 30, 255), hit.Voxel.Color);
        Assert.Equal(new Vector3(0.15f, 0.15f, 0.15f), hit.Position);
        w.Step(4);
        Assert.Equal(5, hits.Count);
    }

    /// <summary>
    /// The first case falls in hidden voxel (2,1,1), the second in inactive voxel (1,2,1), and the
    /// third far outside the 0.4-wide model.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15f, 0.15f)]
    [InlineData(0.15f, 0.25f, 0.15f)]
    [InlineData(5f, 5f, 5f)]
    public void Points_in_hidden_or_empty_cells_or_outside_raise_nothing(float x, float y, float z)
    {
        Model();
        var (_, hits) = Detector(new Vector3(x, y, z));
        w.Step(3);
        Assert.Empty(hits);
    }

    [Fact]
    public void Untagged_volumes_the_detectors_own_object_and_unheard_detectors_are_skipped()
    {
        Model(tag: "Untagged");
        var own = Model();
        var detector = own.GameObject.AddComponent<CollisionDetector>();
        detector.DetectionPoints = [new Vector3(0.15f, 0.15f, 0.15f)];
        var hits = 0;
        detector.Collided += (_, _, _) => hits++;
        var (other, otherHits) = Detector(new Vector3(0.15f, 0.15f, 0.15f));
        // This probe sits in a solid voxel of a tagged volume and would report it, but clearing
        // the events removes the handler that Detector added.
        other.ClearEvents();
        w.Step(3);
        Assert.Equal(0, hits);
        Assert.Empty(otherHits);
    }

    [Fact]
    public void DetectCollision_finds_the_first_tagged_object_with_a_solid_voxel_there()
    {
        Model(tag: CollisionDetector.VolumeTag);
        var target = Model(tag: CollisionDetector.ObjectTag, position: new Vector3(2f, 0f, 0f));
        Assert.True(CollisionDetector.DetectCollision(new Vector3(2.15f, 0.15f, 0.15f), out var voxel, out var hit));
        Assert.Same(target, hit);
        Assert.Equal(new Color32(10, 20, 30, 255), voxel.Color);
        // The model at the origin is solid here but has VolumeTag, and the query looks for
        // ObjectTag. A miss also sets the volume to null.
        Assert.False(CollisionDetector.DetectCollision(new Vector3(0.15f, 0.15f, 0.15f), out _, out hit));
        Assert.Null(hit);
        // 2.25 is 0.25 inside the target, which is its hidden voxel.
        Assert.False(CollisionDetector.DetectCollision(new Vector3(2.25f, 0.15f, 0.15f), out _, out _));
    }
}

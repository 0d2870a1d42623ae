namespace Tessara.Tests;

/// <summary>How many frames a blast's hole takes to show in the installed meshes.</summary>
public sealed class BlastFrameTests
{
    [Theory]
    [InlineData(MeshingMode.Greedy, 3f)]
    [InlineData(MeshingMode.Culled, 3f)]
    [InlineData(MeshingMode.Greedy, 1.5f)]
    public void A_blast_into_a_solid_model_shows_its_hole_within_two_frames(MeshingMode mode, float radius)
    {
        using var w = Voxels.World(inlineJobs: true);
        var voxels = new Voxel[128 * 64 * 128];
        Array.Fill(voxels, Voxels.Solid());
        var v = Voxels.Make(128, 64, 128, voxels, vol =>
        {
            vol.VoxelSize = 0.1f;
            vol.MeshingMode = mode;
        });
        w.Step();
        Assert.Null(MeshLists.FirstStaleChunk(v));

        // Off the voxel lattice, on a chunk corner, so the blast dirties chunks on every side of it.
        v.Explode((new Vector3(32, 32, 32) * 0.1f) + new Vector3(0.043f, -0.033f, 0.011f), radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Dispose();
        Assert.NotNull(MeshLists.FirstStaleChunk(v));
        var frames = 0;
        while (MeshLists.FirstStaleChunk(v) is not null && frames < 2)
        {
            w.Step();
            frames++;
        }

        Assert.Null(MeshLists.FirstStaleChunk(v));
        Assert.InRange(frames, 1, 2);
        Assert.Empty(w.Errors);
    }
}

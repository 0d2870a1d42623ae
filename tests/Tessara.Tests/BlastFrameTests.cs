using Tessara.Oracles;

namespace Tessara.Tests;

/// <summary>How many frames a blast's hole takes to show in the installed meshes.</summary>
public sealed class BlastFrameTests
{
    /// <summary>The first chunk of the frame whose installed mesh differs from what the direct mesher makes of the voxels now.</summary>
    private static string? FirstStaleChunk(Volume v)
    {
        var f = v.GetCurrentFrame();
        for (var i = 0; i < f.chunks!.GetLength(0); i++)
        {
            for (var j = 0; j < f.chunks.GetLength(1); j++)
            {
                for (var k = 0; k < f.chunks.GetLength(2); k++)
                {
                    var m = new MeshLists();
                    int x = i * v.XChunkSize, y = j * v.YChunkSize, z = k * v.ZChunkSize;
                    int xs = Math.Min(v.XChunkSize, f.XSize - x), ys = Math.Min(v.YChunkSize, f.YSize - y), zs = Math.Min(v.ZChunkSize, f.ZSize - z);
                    if (v.MeshingMode == MeshingMode.Greedy)
                    {
                        MeshOracle.GenerateGreedy(m.Vertices, m.Uvs, m.Colors, m.Indexes, f.Voxels!, v.VoxelSize, v.OverlapAmount, x, y, z, xs, ys, zs, f.XSize - 1, f.YSize - 1, f.ZSize - 1, v.SelfShadingIntensity);
                    }
                    else
                    {
                        MeshOracle.GenerateCulled(m.Vertices, m.Uvs, m.Colors, m.Indexes, f.Voxels!, v.VoxelSize, v.OverlapAmount, x, y, z, xs, ys, zs, f.XSize - 1, f.YSize - 1, f.ZSize - 1, v.SelfShadingIntensity);
                    }

                    if (MeshLists.Installed(f.chunks[i, j, k]).Difference(m) is { } diff)
                    {
                        return $"chunk ({i},{j},{k}): {diff}";
                    }
                }
            }
        }

        return null;
    }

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
        Assert.Null(FirstStaleChunk(v));

        // Off the voxel lattice, on a chunk corner, so the blast dirties chunks on every side of it.
        v.Explode((new Vector3(32, 32, 32) * 0.1f) + new Vector3(0.043f, -0.033f, 0.011f), radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Dispose();
        Assert.NotNull(FirstStaleChunk(v));
        var frames = 0;
        while (FirstStaleChunk(v) is not null && frames < 2)
        {
            w.Step();
            frames++;
        }

        Assert.Null(FirstStaleChunk(v));
        Assert.InRange(frames, 1, 2);
        Assert.Empty(w.Errors);
    }
}

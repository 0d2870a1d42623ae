/*
 * Compares the meshes installed in chunks with reference meshes that MeshOracle builds from the
 * frame's current voxels. Expected makes the reference for one chunk, and FirstStaleChunk walks
 * the current frame's grid and describes the first difference, or returns null when all chunks
 * agree. Tests change voxels, step the world and ask again. Several call a chunk's mesh methods
 * directly to set the order in which a queued job, lists built in place and an immediate mesh
 * arrive, because an older result must not replace a newer one.
 */
using Tessara.Oracles;

namespace Tessara.Tests;

public sealed class ChunkMeshingTests
{
    /// <summary>The mesh the chunk at grid (i, j, k) should show for the frame's voxels now.</summary>
    private static MeshLists Expected(Volume v, Frame f, int i, int j, int k)
    {
        var m = new MeshLists();
        int x = i * v.XChunkSize, y = j * v.YChunkSize, z = k * v.ZChunkSize;
        // Chunks at the far edge are cut to what is left of the frame: with 40 voxels and chunks
        // of 16, chunk 2 starts at 32 and is 8 wide. The oracle also gets the frame's last index
        // on each axis, such as 39.
        int xs = Math.Min(v.XChunkSize, f.XSize - x), ys = Math.Min(v.YChunkSize, f.YSize - y), zs = Math.Min(v.ZChunkSize, f.ZSize - z);
        if (v.MeshingMode == MeshingMode.Greedy)
        {
            MeshOracle.GenerateGreedy(m.Vertices, m.Uvs, m.Colors, m.Indexes, f.Voxels!, v.VoxelSize, v.OverlapAmount, x, y, z, xs, ys, zs, f.XSize - 1, f.YSize - 1, f.ZSize - 1, v.SelfShadingIntensity);
        }
        else
        {
            MeshOracle.GenerateCulled(m.Vertices, m.Uvs, m.Colors, m.Indexes, f.Voxels!, v.VoxelSize, v.OverlapAmount, x, y, z, xs, ys, zs, f.XSize - 1, f.YSize - 1, f.ZSize - 1, v.SelfShadingIntensity);
        }

        return m;
    }

    /// <summary>
    /// Needs the frame's chunks to exist. The text names the chunk and the difference, though most
    /// callers only test for null.
    /// </summary>
    private static string? FirstStaleChunk(Volume v)
    {
        var f = v.GetCurrentFrame();
        for (var i = 0; i < f.chunks!.GetLength(0); i++)
        {
            for (var j = 0; j < f.chunks.GetLength(1); j++)
            {
                for (var k = 0; k < f.chunks.GetLength(2); k++)
                {
                    var diff = MeshLists.Installed(f.chunks[i, j, k]).Difference(Expected(v, f, i, j, k));
                    if (diff is not null)
                    {
                        return $"chunk ({i},{j},{k}): {diff}";
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Fills about two thirds of the cells, with red at 0, 80 or 160, so the mesh has many holes
    /// and colour borders. The fixed seed gives the same model on each run, and cells left out keep
    /// the default, inactive voxel.
    /// </summary>
    private static Voxel[] Filled(int x, int y, int z, int seed)
    {
        var rng = new Random(seed);
        var voxels = new Voxel[x * y * z];
        for (var i = 0; i < voxels.Length; i++)
        {
            if (rng.Next(3) > 0)
            {
                voxels[i] = Voxels.Solid((byte)(rng.Next(3) * 80), 90, 40);
            }
        }

        return voxels;
    }

    [Fact]
    public void A_change_shows_in_the_installed_mesh_within_two_frames()
    {
        using var w = Voxels.World(inlineJobs: true);
        var v = Voxels.Make(32, 16, 16, Filled(32, 16, 16, 1));
        Assert.Null(FirstStaleChunk(v));

        // Voxels 10 to 21 cross the border at 16, so both chunks have to change.
        for (var x = 10; x < 22; x++)
        {
            v.SetVoxelStateAtArrayPosition(x, 8, 8, VoxelState.Hidden);
        }

        // The write alone must not alter the mesh. Without this check a loop that ran zero times
        // could pass as a quick update.
        Assert.NotNull(FirstStaleChunk(v));
        var frames = 0;
        while (FirstStaleChunk(v) is not null && frames < 2)
        {
            w.Step();
            frames++;
        }

        Assert.Null(FirstStaleChunk(v));
        Assert.InRange(frames, 1, 2);
    }

    [Fact]
    public void A_request_that_arrives_while_the_chunk_is_busy_is_kept_and_meshed_after()
    {
        using var w = Voxels.World(inlineJobs: true);
        var v = Voxels.Make(16, 16, 16, configure: vol => vol.MeshingMode = MeshingMode.Culled);
        var f = v.Frames[0];
        var chunk = f.chunks![0, 0, 0];

        f.Voxels![0] = Voxels.Solid();
        // The arguments are the chunk's origin, its size and the frame's last index on each axis,
        // 15 for 16 voxels. Because the request isn't immediate, the chunk stays busy until a
        // later step installs the result.
        chunk.GenerateMesh(f.Voxels, 0, 0, 0, 16, 16, 16, v.VoxelSize, 0, v.SelfShadingIntensity, 15, 15, 15, v.MeshingMode, v.MeshColliderMeshingMode, immediate: false);
        Assert.True(chunk.IsBusy);

        // A second change while the first job waits to be installed.
        f.Voxels[5] = Voxels.Solid();
        chunk.GenerateMesh(f.Voxels, 0, 0, 0, 16, 16, 16, v.VoxelSize, 0, v.SelfShadingIntensity, 15, 15, 15, v.MeshingMode, v.MeshColliderMeshingMode, immediate: false);

        w.Step();
        w.StepUntilQuiet(v);
        // Voxels 0 and 5 are in the same row but don't touch, so each keeps its 6 faces: 2 × 24 =
        // 48 vertices. A lost second request would leave 24.
        Assert.Equal(48, MeshLists.Installed(chunk).Vertices.Count);
        Assert.Null(FirstStaleChunk(v));
    }

    [Fact]
    public void A_voxel_at_a_chunk_edge_re_shades_the_chunk_diagonal_to_it()
    {
        using var w = Voxels.World(inlineJobs: true);
        var voxels = new Voxel[32 * 32 * 16];
        // Voxels are stored by x, then y, then z, so this index is (16,16,6), the first column of
        // chunk (1,1,0).
        voxels[16 + (32 * (16 + (32 * 6)))] = Voxels.Solid();
        var v = Voxels.Make(32, 32, 16, voxels, vol => vol.SelfShadingIntensity = 0.2f);

        // (15,15,5) darkens a corner of the south face of (16,16,6), two chunks away across an edge.
        v.SetVoxelAtArrayPosition(15, 15, 5, Voxels.Solid());
        // The write is in chunk (0,0,0), which touches chunk (1,1,0) along an edge and not a face.
        // Queueing just the chunks that share a face would leave that corner's shading old.
        w.StepUntilQuiet(v);
        Assert.Null(FirstStaleChunk(v));
    }

    [Fact]
    public void A_job_that_lands_after_an_immediate_re_mesh_is_not_installed_over_it()
    {
        using var w = Voxels.World(inlineJobs: true);
        var v = Voxels.Make(16, 16, 16, configure: vol => vol.MeshingMode = MeshingMode.Culled);
        var f = v.Frames[0];
        var chunk = f.chunks![0, 0, 0];
        f.Voxels![0] = Voxels.Solid();
        // This job is asked for while voxel 0 is solid, so its result is out of date once the
        // voxel is cleared and UpdateAllChunks has installed an empty mesh.
        chunk.GenerateMesh(f.Voxels, 0, 0, 0, 16, 16, 16, v.VoxelSize, 0, v.SelfShadingIntensity, 15, 15, 15, v.MeshingMode, v.MeshColliderMeshingMode, immediate: false);
        f.Voxels[0] = default;
        f.UpdateAllChunks();
        Assert.Empty(MeshLists.Installed(chunk).Vertices);
        w.Step(2);
        // The outdated job must still release the chunk, or it would stay busy and hold up later
        // requests.
        Assert.False(chunk.IsBusy);
        Assert.Empty(MeshLists.Installed(chunk).Vertices);
    }

    [Fact]
    public void Lists_built_in_place_are_installed_with_the_next_update_unless_an_immediate_mesh_came_first()
    {
        using var w = Voxels.World(inlineJobs: true);
        var v = Voxels.Make(16, 16, 16, Filled(16, 16, 16, 3), vol => vol.MeshingMode = MeshingMode.Culled);
        var f = v.Frames[0];
        var chunk = f.chunks![0, 0, 0];
        var before = MeshLists.Installed(chunk);

        f.Voxels![0] = default;
        chunk.GenerateThreaded(f.Voxels, 0, 0, 0, 16, 16, 16, v.VoxelSize, 0, v.SelfShadingIntensity, 15, 15, 15, v.MeshingMode);
        // GenerateThreaded has built its lists by now, but the installed mesh stays as it was
        // until the next step.
        Assert.Null(MeshLists.Installed(chunk).Difference(before));
        w.Step();
        Assert.Null(MeshLists.Installed(chunk).Difference(Expected(v, f, 0, 0, 0)));

        // These lists still include whatever voxel 5 holds. The immediate mesh that follows is
        // newer, so the steps after it must not install them.
        chunk.GenerateThreaded(f.Voxels, 0, 0, 0, 16, 16, 16, v.VoxelSize, 0, v.SelfShadingIntensity, 15, 15, 15, v.MeshingMode);
        f.Voxels[5] = default;
        chunk.GenerateMesh(f.Voxels, 0, 0, 0, 16, 16, 16, v.VoxelSize, 0, v.SelfShadingIntensity, 15, 15, 15, v.MeshingMode, v.MeshColliderMeshingMode, immediate: true);
        w.Step(2);
        Assert.Null(MeshLists.Installed(chunk).Difference(Expected(v, f, 0, 0, 0)));
        // GetCount has to match the index count of the immediate mesh, not that of the lists that
        // were passed over.
        Assert.Equal(Expected(v, f, 0, 0, 0).Indexes.Count, chunk.GetCount());
    }

    /// <summary>
    /// Writes go on while earlier meshing is under way, so a chunk may be out of date in the middle
    /// of the run. The test therefore compares meshes once, after the world is quiet.
    /// </summary>
    [Theory]
    [InlineData(MeshingMode.Greedy)]
    [InlineData(MeshingMode.Culled)]
    public void Random_writes_while_jobs_run_end_with_every_chunk_showing_the_final_voxels(MeshingMode mode)
    {
        using var w = Voxels.World();
        var v = Voxels.Make(40, 24, 24, Filled(40, 24, 24, 2), vol =>
        {
            vol.XChunkSize = vol.YChunkSize = vol.ZChunkSize = 8;
            vol.MeshingMode = mode;
            vol.SelfShadingIntensity = 0.2f;
        });
        var rng = new Random(11);
        var colors = new[] { new Color32(200, 50, 50, 255), new Color32(50, 200, 50, 255), new Color32(60, 60, 200, 255) };
        // About one call in four picks the first or last voxel of a chunk, where a write also
        // affects neighbouring chunks. For size 40 the largest such value is 4 × 8 + 7 = 39, so
        // the result stays in range.
        int Coord(int size) => rng.Next(4) == 0 ? ((rng.Next(size / 8) * 8) + (rng.Next(2) == 0 ? 0 : 7)) % size : rng.Next(size);
        for (var frame = 0; frame < 150; frame++)
        {
            // Between 1 and 39 writes per frame, each of which hides a voxel, replaces it with a
            // coloured one or makes it active again.
            for (var n = rng.Next(1, 40); n > 0; n--)
            {
                int x = Coord(40), y = Coord(24), z = Coord(24);
                switch (rng.Next(3))
                {
                    case 0:
                        v.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Hidden);
                        break;
                    case 1:
                        v.SetVoxelAtArrayPosition(x, y, z, new Voxel(VoxelState.Active, 128, colors[rng.Next(colors.Length)]));
                        break;
                    default:
                        v.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Active);
                        break;
                }
            }

            w.Step();
        }

        w.StepUntilQuiet(v);
        Assert.Null(FirstStaleChunk(v));
        Assert.Empty(w.Errors);
    }
}

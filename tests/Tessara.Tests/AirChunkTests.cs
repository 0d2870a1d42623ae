/*
 * Compares the mesh installed in every chunk of a mostly empty volume with one generated
 * separately from the whole frame. Make builds the volume, either meshed directly or through the
 * update queue, Expected computes the reference for one chunk, and Air decides from the voxels
 * whether a chunk should have no mesh. AssertEveryChunkShowsTheFrame brings these together for all
 * 64 chunks. The second test repeats that check after activating and then hiding one voxel,
 * stepping the world until the volume is quiet each time.
 */
using Tessara.Oracles;

namespace Tessara.Tests;

/// <summary>Chunks without an active voxel get no job and no mesh until one of their voxels becomes active, and every chunk still shows what meshing the whole frame gives.</summary>
public sealed class AirChunkTests
{
    private const int Size = 32;
    /// <summary>
    /// 32 / 8 gives four chunks along each axis.
    /// </summary>
    private const int Edge = 8;

    /// <summary>A few voxels in a 32³ frame of 8³ chunks: most chunks are air, some voxels sit on chunk faces and corners.</summary>
    private static Voxel[] Sparse()
    {
        var voxels = new Voxel[Size * Size * Size];
        // (7, 7, 7) is the last corner of chunk (0, 0, 0) and (8, 2, 2) lies on the first x layer
        // of chunk (1, 0, 0), so neighbouring chunks have to agree across their border. The six
        // voxels occupy five chunks, as (3, 3, 3) and (7, 7, 7) share one.
        foreach (var (x, y, z) in new[] { (3, 3, 3), (8, 2, 2), (7, 7, 7), (16, 15, 9), (31, 31, 31), (20, 0, 24) })
        {
            voxels[x + (Size * (y + (Size * z)))] = Voxels.Solid((byte)(x * 7), 90, 40);
        }

        return voxels;
    }

    /// <summary>
    /// With meshNow false the chunks are created without meshes, then all queued, and the world is
    /// stepped until the work is done; the caller gets a finished volume either way.
    /// </summary>
    private static Volume Make(HeadlessWorld w, MeshingMode mode, bool meshNow)
    {
        var v = Voxels.Make(Size, Size, Size, Sparse(), vol =>
        {
            vol.XChunkSize = vol.YChunkSize = vol.ZChunkSize = Edge;
            vol.MeshingMode = mode;
            vol.SelfShadingIntensity = 0.2f;
        });
        if (!meshNow)
        {
            v.CreateChunks(mesh: false);
            v.Frames[0].UpdateAllChunksNextFrame();
            w.StepUntilQuiet(v);
        }

        return v;
    }

    /// <summary>What chunk (i, j, k) should show: the direct (or, for faces, the oracle) mesher over the whole frame.</summary>
    private static MeshLists Expected(Volume v, Frame f, int i, int j, int k)
    {
        // Chunk (2, 3, 1) starts at voxel (16, 24, 8). The meshers take the whole frame with its
        // highest index, 31, so they see neighbours outside the chunk; greedy and culled use the
        // separate oracle, the rest the library's own generator.
        var m = new MeshLists();
        int x = i * Edge, y = j * Edge, z = k * Edge;
        var voxels = f.Voxels!;
        switch (v.MeshingMode)
        {
            case MeshingMode.Greedy:
                MeshOracle.GenerateGreedy(m.Vertices, m.Uvs, m.Colors, m.Indexes, voxels, v.VoxelSize, v.OverlapAmount, x, y, z, Edge, Edge, Edge, Size - 1, Size - 1, Size - 1, v.SelfShadingIntensity);
                break;
            case MeshingMode.Culled:
                MeshOracle.GenerateCulled(m.Vertices, m.Uvs, m.Colors, m.Indexes, voxels, v.VoxelSize, v.OverlapAmount, x, y, z, Edge, Edge, Edge, Size - 1, Size - 1, Size - 1, v.SelfShadingIntensity);
                break;
            default:
                MeshGenerator.Generate(v.MeshingMode, m.Vertices, m.Uvs, m.Colors, m.Indexes, VoxelSource.WholeFrame(voxels, Size - 1, Size - 1, Size - 1), v.VoxelSize, v.OverlapAmount, x, y, z, Edge, Edge, Edge, v.SelfShadingIntensity);
                break;
        }

        return m;
    }

    /// <summary>
    /// Looks for an active voxel in the chunk widened by border and clipped to the frame. With a
    /// border of 1, chunk (1, 0, 0) covers x 7 to 16 and y and z 0 to 8, so the voxel at (7, 7, 7)
    /// makes it count as occupied.
    /// </summary>
    private static bool Air(Frame f, int i, int j, int k, int border)
    {
        for (var z = Math.Max((k * Edge) - border, 0); z < Math.Min((k + 1) * Edge + border, Size); z++)
        {
            for (var y = Math.Max((j * Edge) - border, 0); y < Math.Min((j + 1) * Edge + border, Size); y++)
            {
                for (var x = Math.Max((i * Edge) - border, 0); x < Math.Min((i + 1) * Edge + border, Size); x++)
                {
                    if (f.Voxels![x + (Size * (y + (Size * z)))].Active)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private static void AssertEveryChunkShowsTheFrame(Volume v, bool airHasNoJob)
    {
        var f = v.Frames[0];
        // A marching cell also reads voxels next to the chunk, so an active neighbour can give a
        // surface to a chunk with no active voxel of its own.
        var border = v.MeshingMode == MeshingMode.Marching ? 1 : 0;
        var air = 0;
        for (var i = 0; i < Size / Edge; i++)
        {
            for (var j = 0; j < Size / Edge; j++)
            {
                for (var k = 0; k < Size / Edge; k++)
                {
                    var chunk = f.chunks![i, j, k];
                    var expected = Expected(v, f, i, j, k);
                    Assert.True(MeshLists.Installed(chunk).Difference(expected) is null, $"chunk ({i},{j},{k}): {MeshLists.Installed(chunk).Difference(expected)}");
                    Assert.Equal(expected.Indexes.Count, chunk.GetCount());
                    if (Air(f, i, j, k, border))
                    {
                        air++;
                        // Air must have no mesh object at all; an empty mesh would fail here.
                        Assert.Null(chunk.GetComponent<MeshFilter>()!.Mesh);
                        if (airHasNoJob)
                        {
                            Assert.False(chunk.HasJob, $"chunk ({i},{j},{k}) is air but had a job");
                        }
                    }
                }
            }
        }

        // The starting voxels leave 59 air chunks for greedy and culled and 50 for marching. The
        // range makes sure the air branch really ran.
        Assert.InRange(air, 40, 64);
    }

    [Theory]
    [InlineData(MeshingMode.Greedy, true)]
    [InlineData(MeshingMode.Culled, true)]
    [InlineData(MeshingMode.Marching, true)]
    [InlineData(MeshingMode.Greedy, false)]
    [InlineData(MeshingMode.Culled, false)]
    [InlineData(MeshingMode.Marching, false)]
    public void Air_chunks_get_no_job_and_no_mesh_and_every_chunk_shows_the_frame(MeshingMode mode, bool meshNow)
    {
        using var w = Voxels.World();
        var v = Make(w, mode, meshNow);
        AssertEveryChunkShowsTheFrame(v, airHasNoJob: true);
    }

    [Theory]
    [InlineData(MeshingMode.Greedy)]
    [InlineData(MeshingMode.Culled)]
    [InlineData(MeshingMode.Marching)]
    public void An_air_chunk_is_meshed_once_a_voxel_in_it_becomes_active_and_emptied_again_when_it_goes(MeshingMode mode)
    {
        using var w = Voxels.World();
        var v = Make(w, mode, meshNow: false);
        // (20, 28, 12) divided by 8 gives this chunk, and the voxel lies away from its faces, so
        // no neighbour stops being air in any mode.
        var chunk = v.Frames[0].chunks![2, 3, 1];
        Assert.False(chunk.HasJob);

        v.SetVoxelAtArrayPosition(20, 28, 12, Voxels.Solid(10, 200, 30));
        w.StepUntilQuiet(v);
        Assert.True(chunk.HasJob);
        Assert.NotEqual(0, chunk.GetComponent<MeshFilter>()!.Mesh?.VertexCount ?? 0);
        AssertEveryChunkShowsTheFrame(v, airHasNoJob: false);

        v.SetVoxelStateAtArrayPosition(20, 28, 12, VoxelState.Hidden);
        w.StepUntilQuiet(v);
        // A missing mesh and a mesh without vertices both count as 0 here; the call below is
        // stricter and wants null.
        Assert.Equal(0, chunk.GetComponent<MeshFilter>()!.Mesh?.VertexCount ?? 0);
        // The chunk is air again but has been meshed before, so the absence of a job is no longer
        // demanded.
        AssertEveryChunkShowsTheFrame(v, airHasNoJob: false);
        Assert.Empty(w.Errors);
    }
}

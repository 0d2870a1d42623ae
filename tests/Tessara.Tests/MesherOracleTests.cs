/*
 * Holds the shipped meshers to the oracle's lists, entry by entry and in order, over random, fixed
 * and very wide chunks. Most tests build a RandomCase, pass it through Run once for each side and
 * ask MeshLists.Difference for the first mismatch. Others reach the same comparison through
 * ChunkMeshJob, from a voxel snapshot or from occupancy bits, or check smaller pieces such as the
 * face sampler, the quad emitter and the row bits. Random cases come from fixed seeds, so a
 * failing case number can be run again.
 */
using Tessara.Oracles;

namespace Tessara.Tests;

public sealed class MesherOracleTests
{
    /// <summary>
    /// One signature for all four meshers, so that Run can take any of them. The ub values are the
    /// frame's last valid indexes, its size less one.
    /// </summary>
    private delegate void Mesher(List<Vector3> v, List<Vector2> u, List<Color32> c, List<int> i, Voxel[] voxels, float voxelSize, float overlap, int xo, int yo, int zo, int xs, int ys, int zs, int ub0, int ub1, int ub2, float shade);

    /// <summary>
    /// Must keep the same order as Oracles, since the theories use one number for both: 0 is
    /// culled, 1 is greedy.
    /// </summary>
    private static readonly Mesher[] Shipped = [MeshGenerator.GenerateCulled, MeshGenerator.GenerateGreedy];
    private static readonly Mesher[] Oracles = [MeshOracle.GenerateCulled, MeshOracle.GenerateGreedy];

    /// <summary>
    /// When lists are passed in, they are filled and returned as the same instance, so an earlier
    /// result held by the caller changes with them.
    /// </summary>
    private static MeshLists Run(Mesher mesher, RandomCase c, MeshLists? reuse = null)
    {
        var m = reuse ?? new MeshLists();
        mesher(m.Vertices, m.Uvs, m.Colors, m.Indexes, c.Voxels, c.VoxelSize, c.Overlap, c.XOffset, c.YOffset, c.ZOffset, c.XSize, c.YSize, c.ZSize, c.FrameX - 1, c.FrameY - 1, c.FrameZ - 1, c.SelfShade);
        return m;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shipped_meshers_give_the_oracles_lists_on_hundreds_of_random_chunks(int which)
    {
        var rng = new Random(1234 + which);
        // The shipped mesher gets the same lists in every case, so entries left from a larger
        // earlier chunk would show up as a difference; the oracle starts from new lists each time.
        var reused = new MeshLists();
        for (var n = 0; n < 400; n++)
        {
            var c = ChunkFixtures.RandomChunk(rng);
            var expected = Run(Oracles[which], c);
            var actual = Run(Shipped[which], c, reused);
            var diff = actual.Difference(expected);
            Assert.True(diff is null, $"case {n} ({c}): {diff}");
        }
    }

    /// <summary>
    /// Two meshers, three chunks and three settings of shade and overlap give 18 rows.
    /// </summary>
    public static TheoryData<int, string, float, float> FixedChunks()
    {
        var data = new TheoryData<int, string, float, float>();
        foreach (var which in new[] { 0, 1 })
        {
            foreach (var name in new[] { "solid", "building", "noise" })
            {
                data.Add(which, name, 0f, 0f);
                data.Add(which, name, 0.2f, 0f);
                data.Add(which, name, 0.2f, 0.01f);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FixedChunks))]
    public void Shipped_meshers_give_the_oracles_lists_on_the_measured_chunks(int which, string name, float shade, float overlap)
    {
        var voxels = name switch { "solid" => ChunkFixtures.SolidOneColour(), "building" => ChunkFixtures.BuildingWall(), _ => ChunkFixtures.Noise() };
        // The chunk fills its 16x16x16 frame, so no side has neighbours beyond it.
        var c = new RandomCase(voxels, 16, 16, 16, 0, 0, 0, 16, 16, 16, 0.1f, overlap, shade);
        var expected = Run(Oracles[which], c);
        Assert.Null(Run(Shipped[which], c).Difference(expected));
        // Two empty results would compare equal, so the case counts only if the oracle made
        // something.
        Assert.NotEmpty(expected.Vertices);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_warm_mesher_allocates_nothing(int which)
    {
        var c = new RandomCase(ChunkFixtures.BuildingWall(), 16, 16, 16, 0, 0, 0, 16, 16, 16, 0.1f, 0.01f, 0.2f);
        var lists = Run(Shipped[which], c);
        // The first run grows the lists and this one goes over them again, so that one-time
        // allocations are over before the count is read. The counter covers this thread only, so
        // work moved to another thread would not be seen.
        Run(Shipped[which], c, lists);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(Shipped[which], c, lists);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_public_face_sampler_and_quad_emitter_agree_with_the_oracle()
    {
        var rng = new Random(99);
        for (var n = 0; n < 300; n++)
        {
            var c = ChunkFixtures.RandomChunk(rng);
            int x = rng.Next(c.XSize), y = rng.Next(c.YSize), z = rng.Next(c.ZSize), side = rng.Next(6);
            var mine = new VoxelFace();
            var theirs = new VoxelFace();
            MeshGenerator.GetVoxelFace(mine, x, y, z, side, c.Voxels, c.VoxelSize, c.XOffset, c.YOffset, c.ZOffset, c.XSize, c.YSize, c.ZSize, c.FrameX - 1, c.FrameY - 1, c.FrameZ - 1, c.SelfShade);
            MeshOracle.GetVoxelFace(theirs, x, y, z, side, c.Voxels, c.XOffset, c.YOffset, c.ZOffset, c.FrameX - 1, c.FrameY - 1, c.FrameZ - 1, c.SelfShade);
            // Side is checked separately from Equals, so a match doesn't depend on whether Equals
            // looks at it.
            Assert.True(mine.Equals(theirs) && mine.Side == theirs.Side, $"case {n}");

            var a = new MeshLists();
            var b = new MeshLists();
            var corners = Enumerable.Range(0, 4).Select(_ => new Vector3(rng.Next(17), rng.Next(17), rng.Next(17))).ToArray();
            var back = rng.Next(2) == 0;
            // Both emitters get the oracle's face and the same corners, so a difference here comes
            // from the emitting and not from the sampling.
            MeshGenerator.Quad(corners[0], corners[1], corners[2], corners[3], side, c.VoxelSize, c.Overlap, theirs, back, c.SelfShade, a.Vertices, a.Indexes, a.Colors, a.Uvs);
            MeshOracle.Quad(corners[0], corners[1], corners[2], corners[3], side, c.VoxelSize, c.Overlap, theirs, back, c.SelfShade, b.Vertices, b.Indexes, b.Colors, b.Uvs);
            Assert.Null(a.Difference(b));
        }
    }

    [Fact]
    public void A_job_meshing_its_bordered_snapshot_gives_what_meshing_the_whole_frame_gives()
    {
        var rng = new Random(4321);
        for (var n = 0; n < 200; n++)
        {
            var c = ChunkFixtures.RandomChunk(rng);
            // Alternates by case number, giving 100 cases to each mode.
            var mode = n % 2 == 0 ? MeshingMode.Culled : MeshingMode.Greedy;
            var job = new ChunkMeshJob(new Chunk());
            job.Capture(c.Voxels, new MeshRequest(c.XOffset, c.YOffset, c.ZOffset, c.XSize, c.YSize, c.ZSize, c.VoxelSize, c.Overlap, c.SelfShade, c.FrameX - 1, c.FrameY - 1, c.FrameZ - 1, mode), 1);
            // Runs the job on this thread, so its result can be read on the next lines without
            // waiting. Error is checked first because Data is read as non-null afterwards.
            job.Execute();
            Assert.Null(job.Error);
            var fromJob = new MeshLists();
            fromJob.Vertices.AddRange(job.Data!.Vertices.ToArray());
            fromJob.Uvs.AddRange(job.Data!.UVs.ToArray());
            fromJob.Colors.AddRange(job.Data!.Colors.ToArray());
            fromJob.Indexes.AddRange(job.Data!.Triangles.ToArray());
            // The oracle reads the whole frame while the job has only what it captured, so a
            // neighbour missing from the snapshot's border would change faces or shading here.
            var expected = Run(mode == MeshingMode.Culled ? MeshOracle.GenerateCulled : MeshOracle.GenerateGreedy, c);
            Assert.True(fromJob.Difference(expected) is null, $"case {n} ({c}): {fromJob.Difference(expected)}");
        }
    }

    [Fact]
    public void A_job_meshing_copied_occupancy_bits_gives_the_oracles_lists_and_the_normals_and_bounds_a_mesh_would_compute()
    {
        var rng = new Random(2468);
        for (var n = 0; n < 200; n++)
        {
            var c = ChunkFixtures.RandomChunk(rng);
            var mode = n % 2 == 0 ? MeshingMode.Culled : MeshingMode.Greedy;
            var rows = new ulong[ChunkBits.RowCount(c.YSize, c.ZSize)];
            // Fills the rows before the job captures them, from the same offsets and sizes as the
            // request below; if the two disagreed, the bits would describe another chunk than the
            // one meshed.
            ChunkBits.Read(VoxelSource.WholeFrame(c.Voxels, c.FrameX - 1, c.FrameY - 1, c.FrameZ - 1), c.XOffset, c.YOffset, c.ZOffset, c.XSize, c.YSize, c.ZSize, rows);
            var job = new ChunkMeshJob(new Chunk());
            // The second argument is the number of rows for each step in z: the chunk's height and
            // one border row on either side, so a height of 16 gives 18.
            job.CaptureBits(rows, c.YSize + 2, c.Voxels, new MeshRequest(c.XOffset, c.YOffset, c.ZOffset, c.XSize, c.YSize, c.ZSize, c.VoxelSize, c.Overlap, c.SelfShade, c.FrameX - 1, c.FrameY - 1, c.FrameZ - 1, mode), 1);
            job.Execute();
            Assert.Null(job.Error);
            var fromJob = new MeshLists();
            fromJob.Vertices.AddRange(job.Data!.Vertices.ToArray());
            fromJob.Uvs.AddRange(job.Data!.UVs.ToArray());
            fromJob.Colors.AddRange(job.Data!.Colors.ToArray());
            fromJob.Indexes.AddRange(job.Data!.Triangles.ToArray());
            var expected = Run(mode == MeshingMode.Culled ? MeshOracle.GenerateCulled : MeshOracle.GenerateGreedy, c);
            Assert.True(fromJob.Difference(expected) is null, $"case {n} ({c}): {fromJob.Difference(expected)}");

            var mesh = new Mesh();
            // The mesh is built from the job's own lists, already shown equal to the oracle's, so
            // what is left to differ is only how the normals and bounds are worked out.
            mesh.SetVertices(fromJob.Vertices);
            mesh.SetTriangles(fromJob.Indexes);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            Assert.Equal(mesh.Normals.ToArray(), job.Data!.Normals.ToArray());
            Assert.Equal(mesh.Bounds, job.Data!.Bounds);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Chunks_too_wide_for_rows_of_bits_give_the_oracles_lists(int which)
    {
        var rng = new Random(77 + which);
        for (var n = 0; n < 12; n++)
        {
            // One axis past the widest a row of bits holds with its border.
            int fx = rng.Next(64, 80), fy = rng.Next(2, 8), fz = rng.Next(2, 8);
            var wide = ChunkFixtures.RandomChunk(rng);
            var voxels = new Voxel[fx * fy * fz];
            for (var i = 0; i < voxels.Length; i++)
            {
                // Repeats a random chunk's voxels until the larger frame is full, which keeps its
                // mix of states and colours.
                voxels[i] = wide.Voxels[i % wide.Voxels.Length];
            }

            var xo = rng.Next(2);
            // An offset of 1 gives the chunk a real neighbour column on its low side. The width is
            // then at least 64 - 1 = 63, and with a border cell at each end that is 65 bits, one
            // more than a ulong has.
            var c = new RandomCase(voxels, fx, fy, fz, xo, 0, 0, fx - xo, fy, fz, wide.VoxelSize, wide.Overlap, wide.SelfShade);
            Assert.False(ChunkBits.Fits(c.XSize, c.YSize, c.ZSize));
            var diff = Run(Shipped[which], c).Difference(Run(Oracles[which], c));
            Assert.True(diff is null, $"case {n} ({c}): {diff}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(33)]
    [InlineData(64)]
    public void The_active_bits_of_a_row_are_its_active_voxels(int length)
    {
        var rng = new Random(length);
        for (var round = 0; round < 50; round++)
        {
            // Values and colours of 1 as well, which look like an active state to a byte compare.
            var row = Enumerable.Range(0, length).Select(_ => new Voxel((VoxelState)rng.Next(4), (byte)rng.Next(3), new Color32((byte)rng.Next(3), 1, (byte)rng.Next(3), 1))).ToArray();
            var expected = 0UL;
            for (var k = 0; k < length; k++)
            {
                // Bit k stands for voxel k. The UL matters: an int 1 would wrap its shift from k =
                // 32 on. At length 64 the last voxel uses bit 63, and at length 0 the expected
                // value stays 0.
                expected |= row[k].State == VoxelState.Active ? 1UL << k : 0;
            }

            Assert.Equal(expected, ChunkBits.ActiveBits(row));
        }
    }

    [Fact]
    public void A_colour_goes_through_float_form_unchanged()
    {
        // The meshers write a lit corner's colour as the voxel's own bytes; the direct path goes through ColorF.
        for (var c = 0; c < 256; c++)
        {
            // Each channel runs through all 256 byte values as c does, but in different orders, so
            // swapped channels would be noticed: c = 0 gives (0, 255, 90, 0).
            var color = new Color32((byte)c, (byte)(255 - c), (byte)(c ^ 0x5A), (byte)c);
            Assert.Equal(color, ((ColorF)color).ToColor32());
        }
    }
}

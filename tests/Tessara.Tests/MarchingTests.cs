/*
 * Tests the marching-cubes mesher, from its lookup tables up to whole volumes. The tables are
 * checked against the cube's own edges, and March then meshes small grids as one chunk so that the
 * triangles can be examined for closure, winding, colour and layout. The mesher samples the grid
 * at half-voxel steps, which is why many positions here are in half voxels. The last test compares
 * a volume meshed in chunks with the same grid meshed in one go. Each test gets its own world,
 * whose log one of them reads.
 */
namespace Tessara.Tests;

public sealed class MarchingTests : IDisposable
{
    /// <summary>
    /// Row e names the two cube corners that edge e joins. Edges 0–3 ring one face, 4–7 ring the
    /// opposite one, and 8–11 link the two. Bit e in an edge-table entry stands for the same edge.
    /// </summary>
    private static readonly int[,] EdgeCorners = { { 0, 1 }, { 1, 2 }, { 2, 3 }, { 3, 0 }, { 4, 5 }, { 5, 6 }, { 6, 7 }, { 7, 4 }, { 0, 4 }, { 1, 5 }, { 2, 6 }, { 3, 7 } };

    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The buffers that the mesher fills. Vertices, Uvs and Colors run in parallel, and Indexes
    /// points into them.
    /// </summary>
    private sealed class Lists
    {
        public List<Vector3> Vertices { get; } = new();
        public List<Vector2> Uvs { get; } = new();
        public List<Color32> Colors { get; } = new();
        public List<int> Indexes { get; } = new();
    }

    private static Lists March(Voxel[] voxels, int x, int y, int z, float voxelSize = 0.1f)
    {
        var lists = new Lists();
        // The chunk starts at the origin and is as large as the grid, and the x - 1, y - 1 and z -
        // 1 arguments are the grid's last valid indices.
        MeshGenerator.GenerateMarching(lists.Vertices, lists.Uvs, lists.Colors, lists.Indexes, voxels, voxelSize, 0, 0, 0, x, y, z, x - 1, y - 1, z - 1, 0.2f);
        return lists;
    }

    private static int At(int x, int y, int z, int sx, int sy) => x + (sx * (y + (sy * z)));

    [Fact]
    public void The_edge_table_marks_exactly_the_edges_between_a_solid_and_an_empty_corner()
    {
        // Bit n of c says whether corner n is solid, so 0 to 255 covers each combination. For c =
        // 1 only corner 0 is solid; edges 0, 3 and 8 touch it, which gives 0x109.
        for (var c = 0; c < 256; c++)
        {
            var expected = 0;
            for (var e = 0; e < 12; e++)
            {
                var a = (c >> EdgeCorners[e, 0]) & 1;
                var b = (c >> EdgeCorners[e, 1]) & 1;
                if (a != b)
                {
                    expected |= 1 << e;
                }
            }

            Assert.True(expected == MeshGenerator.edgeTable[c], $"edgeTable[{c}] is {MeshGenerator.edgeTable[c]:x}, the corners say {expected:x}");
        }
    }

    [Fact]
    public void Every_triangle_row_uses_exactly_the_edges_its_edge_entry_names()
    {
        Assert.Equal(256 * 16, MeshGenerator.triTable.Length);
        for (var c = 0; c < 256; c++)
        {
            // A row has 16 entries: edge numbers in threes, one three per triangle, then -1 up to
            // the end.
            var row = MeshGenerator.triTable.AsSpan(c * 16, 16).ToArray();
            var end = Array.IndexOf(row, -1);
            Assert.True(end >= 0 && end % 3 == 0, $"row {c} does not end in whole triangles");
            // Nothing may follow the first -1, or triangles would be hidden behind the end mark.
            Assert.All(row[end..], v => Assert.Equal(-1, v));
            var used = 0;
            foreach (var e in row[..end])
            {
                Assert.InRange(e, 0, 11);
                used |= 1 << e;
            }

            Assert.True(used == MeshGenerator.edgeTable[c], $"row {c} uses edges {used:x}, its entry names {MeshGenerator.edgeTable[c]:x}");
        }

        Assert.Equal([0, 8, 3], MeshGenerator.triTable.AsSpan(16, 3).ToArray());
        // Row 3 has corners 0 and 1 solid. Edge 0 joins them and is not crossed, so the two
        // triangles use edges 1, 3, 8 and 9.
        Assert.Equal([1, 8, 3, 9, 8, 1], MeshGenerator.triTable.AsSpan(3 * 16, 6).ToArray());
        // With all corners empty (row 0) or all solid (row 255) there is no surface to draw.
        Assert.Equal(-1, MeshGenerator.triTable[0]);
        Assert.Equal(-1, MeshGenerator.triTable[255 * 16]);
    }

    [Fact]
    public void Voxels_only_in_the_low_face_layers_give_an_empty_mesh()
    {
        var voxels = new Voxel[4 * 4 * 4];
        for (var a = 0; a < 4; a++)
        {
            for (var b = 0; b < 4; b++)
            {
                // Fills the layers x = 0, y = 0 and z = 0; where they meet, the same voxel is
                // simply written again.
                voxels[At(0, a, b, 4, 4)] = Voxels.Solid();
                voxels[At(a, 0, b, 4, 4)] = Voxels.Solid();
                voxels[At(a, b, 0, 4, 4)] = Voxels.Solid();
            }
        }

        var lists = March(voxels, 4, 4, 4);
        Assert.Empty(lists.Vertices);
        Assert.Empty(lists.Indexes);
        Assert.Empty(lists.Colors);
        Assert.Empty(lists.Uvs);
    }

    [Fact]
    public void A_single_voxel_gives_a_closed_bevelled_surface_on_the_half_voxel_lattice()
    {
        var voxels = new Voxel[27];
        voxels[At(1, 1, 1, 3, 3)] = Voxels.Solid(40, 90, 160);
        var lists = March(voxels, 3, 3, 3, voxelSize: 0.2f);
        Assert.NotEmpty(lists.Indexes);

        // Lattice points in half-voxel units, all around the voxel's cube (which spans 2..4).
        var lattice = lists.Vertices.Select(v => v / 0.1f).ToList();
        Assert.All(lattice, p =>
        {
            Assert.True(Vector3.Distance(p, Round(p)) < 1e-4f, $"{p} is off the lattice");
            // Samples 2 and 3 are solid on each axis, and a vertex takes the empty end of its
            // edge. It can therefore lie at 1 or 4 on one axis, as (1, 2, 2) does, while the
            // others stay within 2 to 3.
            Assert.All(new[] { p.X, p.Y, p.Z }, c => Assert.InRange(MathF.Round(c), 1f, 4f));
        });

        // Closed: every edge (by its end points) belongs to exactly two triangles, once in each direction.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < lists.Indexes.Count; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // Triangles do not share vertices, so an edge can only be matched by position.
                // Rounding makes equal lattice points compare equal as dictionary keys.
                var a = Round(lattice[lists.Indexes[t + k]]);
                // The modulo closes the triangle: 0–1, 1–2, then 2–0.
                var b = Round(lattice[lists.Indexes[t + ((k + 1) % 3)]]);
                Assert.NotEqual(a, b);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }

        // A hole leaves an edge without its reverse, a doubled triangle counts an edge twice, and
        // a flipped one repeats its neighbour's direction.
        Assert.All(edges, e => Assert.True(e.Value == 1 && edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) == 1, $"edge {e.Key} is used {e.Value} times one way and {edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))} the other"));
        Assert.All(lists.Colors, c => Assert.Equal(new Color32(40, 90, 160, 255), c));
        Assert.All(lists.Uvs, uv => Assert.Equal(Vector2.Zero, uv));

        // Bevelled, not a cube: the corners of the voxel's cube are cut off.
        Assert.DoesNotContain(lattice, p => Round(p) == new Vector3(1, 1, 1));
    }

    [Fact]
    public void Triangles_face_outwards()
    {
        var voxels = new Voxel[27];
        voxels[At(1, 1, 1, 3, 3)] = Voxels.Solid();
        var lists = March(voxels, 3, 3, 3);
        // Voxel 1 spans 0.1 to 0.2 on each axis, so this point lies inside the surface, and an
        // outward normal points away from it.
        var centre = new Vector3(0.15f);
        for (var t = 0; t < lists.Indexes.Count; t += 3)
        {
            var a = lists.Vertices[lists.Indexes[t]];
            var b = lists.Vertices[lists.Indexes[t + 1]];
            var c = lists.Vertices[lists.Indexes[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // Triangles without area have no direction to test.
            if (normal.LengthSquared() > 1e-12f)
            {
                // The same winding as the face meshers: (b − a) × (c − a) points out of the solid.
                Assert.True(Vector3.Dot(normal, ((a + b + c) / 3) - centre) > 0, $"triangle {t / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Every_triangle_has_its_own_three_vertices_indexed_in_reverse()
    {
        var rng = new Random(3);
        var voxels = new Voxel[6 * 6 * 6];
        for (var i = 0; i < voxels.Length; i++)
        {
            if (rng.Next(2) == 0)
            {
                // The red channel varies from voxel to voxel, so a triangle that mixed the colours
                // of two voxels would show up.
                voxels[i] = Voxels.Solid((byte)rng.Next(256), 1, 1);
            }
        }

        var lists = March(voxels, 6, 6, 6);
        Assert.Equal(lists.Vertices.Count, lists.Indexes.Count);
        Assert.Equal(lists.Vertices.Count, lists.Colors.Count);
        Assert.Equal(lists.Vertices.Count, lists.Uvs.Count);
        for (var s = 0; s < lists.Indexes.Count; s += 3)
        {
            // The first triangle is indexed 2, 1, 0 and the next 5, 4, 3, so no vertex is shared
            // between triangles.
            Assert.Equal((s + 2, s + 1, s), (lists.Indexes[s], lists.Indexes[s + 1], lists.Indexes[s + 2]));
            Assert.Equal(lists.Colors[s], lists.Colors[s + 2]);
        }
    }

    [Fact]
    public void A_chunk_inside_solid_voxels_is_empty()
    {
        var voxels = Enumerable.Repeat(Voxels.Solid(), 6 * 6 * 6).ToArray();
        var lists = new Lists();
        // The chunk starts at voxel 2 and is 2 long in a grid whose last index is 5, so it has
        // solid voxels on every side and no boundary to draw.
        MeshGenerator.GenerateMarching(lists.Vertices, lists.Uvs, lists.Colors, lists.Indexes, voxels, 0.1f, 2, 2, 2, 2, 2, 2, 5, 5, 5, 0f);
        Assert.Empty(lists.Vertices);
        // The opposite case, a grid with nothing in it. The same lists are used again, which works
        // because the first call left them empty.
        MeshGenerator.GenerateMarching(lists.Vertices, lists.Uvs, lists.Colors, lists.Indexes, new Voxel[216], 0.1f, 0, 0, 0, 6, 6, 6, 5, 5, 5, 0f);
        Assert.Empty(lists.Vertices);
    }

    [Fact]
    public void A_colour_read_outside_a_short_array_is_logged_and_the_triangle_stays_red()
    {
        // The frame says 4×4×4 but the array holds 30 voxels; voxel (2,2,1) is the 27th and active.
        var voxels = new Voxel[30];
        // The index is 2 + 4 × (2 + 4 × 1) = 26, inside the 30 entries, while all voxels from z =
        // 2 up start at index 32 and lie past the end.
        voxels[At(2, 2, 1, 4, 4)] = Voxels.Solid(0, 200, 0);
        var lists = March(voxels, 4, 4, 4);
        Assert.Contains(new Color32(255, 0, 0, 255), lists.Colors);
        // Triangles whose colour can be read keep it, so one bad read does not spoil the rest of
        // the mesh.
        Assert.Contains(new Color32(0, 200, 0, 255), lists.Colors);
        Assert.Contains(w.World.LogEntries, e => e.Level == LogLevel.Info && e.Message == "x: 1 y: 1 z: 1 ub0: 3 ub1: 3 ub2: 3");
    }

    /// <summary>
    /// The second argument is a mask, not a bit number. 11 is binary 1011: it contains 3 (011) but
    /// not 4 (100). An empty mask is contained in any value, so 0 and 0 give true.
    /// </summary>
    [Theory]
    [InlineData(11, 3, true)]
    [InlineData(11, 4, false)]
    [InlineData(0, 0, true)]
    [InlineData(0x109, 0x100, true)]
    public void IsBitSet_wants_every_bit(int b, int pos, bool set) => Assert.Equal(set, MeshGenerator.IsBitSet(b, pos));

    /// <summary>
    /// The first flag alone decides: true gives p2 and false gives p1. When the flags differ this
    /// is the empty end; when they agree it only fixes which point comes back.
    /// </summary>
    [Fact]
    public void VertexInterp_takes_the_empty_end()
    {
        var p1 = new Vector3(1, 2, 3);
        var p2 = new Vector3(1, 3, 3);
        Assert.Equal(p2, MeshGenerator.VertexInterp(p1, p2, true, false));
        Assert.Equal(p1, MeshGenerator.VertexInterp(p1, p2, false, true));
        Assert.Equal(p1, MeshGenerator.VertexInterp(p1, p2, false, false));
        Assert.Equal(p2, MeshGenerator.VertexInterp(p1, p2, true, true));
    }

    /// <summary>
    /// Two samples fall in each voxel, so samples 2 and 3 read voxel 1, while 1 and 4 read its
    /// empty neighbours. Samples outside the grid, -1 and 6 here, count as empty.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, true)]
    [InlineData(3, 3, 3, true)]
    [InlineData(1, 2, 2, false)]
    [InlineData(4, 2, 2, false)]
    [InlineData(-1, 2, 2, false)]
    [InlineData(6, 6, 6, false)]
    public void IsVoxelAtMarching_samples_half_voxels(int sx, int sy, int sz, bool solid)
    {
        var voxels = new Voxel[27];
        voxels[At(1, 1, 1, 3, 3)] = Voxels.Solid();
        Assert.Equal(solid, MeshGenerator.IsVoxelAtMarching(voxels, sx, sy, sz, 0, 0, 0, 2, 2, 2));
    }

    [Fact]
    public void A_marching_volume_meshes_through_its_chunks_without_seams()
    {
        var voxels = new Voxel[12 * 12 * 12];
        for (var z = 0; z < 12; z++)
        {
            for (var y = 0; y < 12; y++)
            {
                for (var x = 0; x < 12; x++)
                {
                    // The ball reaches from voxel 2 to voxel 10, so it stays clear of the grid's
                    // sides, yet the chunk borders at 5 and 10 cut through it.
                    if (Vector3.Distance(new Vector3(x, y, z), new Vector3(6f)) < 4.5f)
                    {
                        voxels[At(x, y, z, 12, 12)] = Voxels.Solid();
                    }
                }
            }
        }

        var volume = Voxels.Make(12, 12, 12, voxels, v =>
        {
            v.MeshingMode = MeshingMode.Marching;
            v.XChunkSize = v.YChunkSize = v.ZChunkSize = 5;
        });
        var whole = March(voxels, 12, 12, 12);
        var inChunks = volume.Frames[0].chunks!.Cast<Chunk>().Sum(c => c.GetCount());
        // A triangle lost or drawn twice at a chunk border would change the total.
        Assert.Equal(whole.Indexes.Count, inChunks);

        // Threaded re-meshes read a snapshot of the chunk and its border: the result is the same.
        volume.UpdateAllChunksNextFrame();
        // The re-mesh is only requested above, so the counts are read once the volume has settled.
        w.StepUntilQuiet(volume);
        Assert.Equal(whole.Indexes.Count, volume.Frames[0].chunks!.Cast<Chunk>().Sum(c => c.GetCount()));
    }

    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
}

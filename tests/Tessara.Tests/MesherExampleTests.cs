/*
 * Builds tiny voxel frames by hand, runs MeshGenerator on them and checks quad counts, corners,
 * colours and triangle order against figures worked out beforehand. Frame and Paint lay out the
 * voxels, Mesh picks the greedy or culled mesher and collects its lists, and QuadAt finds a face
 * by its corners where its place in the lists isn't known. The tests share only the constant Red
 * voxel, so they can run in any order.
 */
using Tessara.Oracles;

namespace Tessara.Tests;

/// <summary>Worked examples of the meshers, each run on the shipped mesher (the oracle is held to the same lists elsewhere).</summary>
public sealed class MesherExampleTests
{
    private static readonly Voxel Red = new(VoxelState.Active, 128, new Color32(200, 40, 40, 255));

    private static Voxel[] Frame(int x, int y, int z, params (int X, int Y, int Z)[] solid) => Paint(x, y, z, solid.Select(p => (p, Red)).ToArray());

    /// <summary>
    /// Cells are stored x first, then y, then z: in a 3x3x3 frame (1,1,1) lands at 1 + 3 * (1 + 3 *
    /// 1) = 13. Cells not listed stay default(Voxel), and a cell listed twice keeps its last voxel.
    /// </summary>
    private static Voxel[] Paint(int x, int y, int z, params ((int X, int Y, int Z) P, Voxel V)[] cells)
    {
        var voxels = new Voxel[x * y * z];
        foreach (var (p, v) in cells)
        {
            voxels[p.X + (x * (p.Y + (y * p.Z)))] = v;
        }

        return voxels;
    }

    /// <summary>
    /// Without offset and size the chunk is the whole frame. The meshers take the frame's last
    /// valid index on each axis, not its size, hence fx - 1 and the like.
    /// </summary>
    private static MeshLists Mesh(bool greedy, Voxel[] voxels, int fx, int fy, int fz, float shade = 0f, float overlap = 0f, float voxelSize = 1f, (int X, int Y, int Z)? offset = null, (int X, int Y, int Z)? size = null)
    {
        var m = new MeshLists();
        var o = offset ?? (0, 0, 0);
        var s = size ?? (fx, fy, fz);
        if (greedy)
        {
            MeshGenerator.GenerateGreedy(m.Vertices, m.Uvs, m.Colors, m.Indexes, voxels, voxelSize, overlap, o.X, o.Y, o.Z, s.X, s.Y, s.Z, fx - 1, fy - 1, fz - 1, shade);
        }
        else
        {
            MeshGenerator.GenerateCulled(m.Vertices, m.Uvs, m.Colors, m.Indexes, voxels, voxelSize, overlap, o.X, o.Y, o.Z, s.X, s.Y, s.Z, fx - 1, fy - 1, fz - 1, shade);
        }

        return m;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_voxel_gives_six_unshaded_quads(bool greedy)
    {
        // Shading is on, so plain colours show that a voxel without neighbours is not darkened,
        // not merely that shading is off. Six sides give 6 * 4 = 24 vertices and 6 * 6 = 36
        // indices.
        var m = Mesh(greedy, Frame(3, 3, 3, (1, 1, 1)), 3, 3, 3, shade: 0.2f);
        Assert.Equal((24, 36, 24), (m.Vertices.Count, m.Indexes.Count, m.Colors.Count));
        Assert.All(m.Colors, c => Assert.Equal(Red.Color, c));
        for (var q = 0; q < 6; q++)
        {
            Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new(1, 1)], m.Uvs.GetRange(q * 4, 4));
        }
    }

    [Fact]
    public void Greedy_emits_a_single_voxels_sides_as_west_bottom_south_then_east_top_north()
    {
        var m = Mesh(true, Frame(1, 1, 1, (0, 0, 0)), 1, 1, 1);
        var normals = Enumerable.Range(0, 6).Select(q =>
        {
            // Six indices make a quad, so q * 6 starts its first triangle; the cross product of
            // two of its edges gives the way the quad faces.
            var (a, b, c) = (m.Vertices[m.Indexes[q * 6]], m.Vertices[m.Indexes[(q * 6) + 1]], m.Vertices[m.Indexes[(q * 6) + 2]]);
            return Vector3.Normalize(Vector3.Cross(b - a, c - a));
        }).ToArray();
        Assert.Equal([-Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ], normals);
    }

    [Fact]
    public void Every_culled_triangle_faces_outwards()
    {
        var m = Mesh(false, Frame(1, 1, 1, (0, 0, 0)), 1, 1, 1);
        var centre = new Vector3(0.5f);
        for (var t = 0; t < m.Indexes.Count; t += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indexes[t]], m.Vertices[m.Indexes[t + 1]], m.Vertices[m.Indexes[t + 2]]);
            // The vector from the voxel's centre to the triangle's centroid points outwards, so a
            // positive dot product means the winding does too. A triangle of no area gives 0 and
            // fails.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3) - centre) > 0);
        }
    }

    [Fact]
    public void Two_voxels_side_by_side_hide_the_faces_between_them()
    {
        // Two lone voxels would have 12 faces; the touching pair loses one each.
        Assert.Equal(10, Mesh(false, Frame(2, 1, 1, (0, 0, 0), (1, 0, 0)), 2, 1, 1).Quads);
    }

    [Fact]
    public void A_hidden_neighbour_neither_hides_a_face_nor_darkens_a_corner()
    {
        // One hidden voxel lies against the east face and the other beside the top face, where
        // active ones would remove the face and darken corners. Neither may emit faces of its own,
        // which keeps the count at 6.
        var hidden = Red with { State = VoxelState.Hidden };
        var m = Mesh(false, Paint(2, 2, 1, ((0, 0, 0), Red), ((1, 0, 0), hidden), ((1, 1, 0), hidden)), 2, 2, 1, shade: 0.5f);
        Assert.Equal(6, m.Quads);
        Assert.All(m.Colors, c => Assert.Equal(Red.Color, c));
    }

    [Fact]
    public void The_top_face_with_one_diagonal_neighbour_above_darkens_slot_zero_and_turns_its_diagonal()
    {
        // Voxel (1,0,1); the only cell of the layer above it that touches its top face is (0,1,0).
        var voxels = Frame(3, 2, 3, (1, 0, 1), (0, 1, 0));
        var m = Mesh(false, voxels, 3, 2, 3, shade: 0.2f);
        var face = new VoxelFace();
        MeshGenerator.GetVoxelFace(face, 1, 0, 1, MeshGenerator.TOP, voxels, 1f, 0, 0, 0, 3, 2, 3, 2, 1, 2, 0.2f);
        Assert.Equal(Corners.TopLeft, face.VertShade);

        var q = QuadAt(m, new Vector3(1, 1, 1), new Vector3(2, 1, 1), new Vector3(1, 1, 2), new Vector3(2, 1, 2));
        // A shade of 0.2 leaves 0.8 of the colour: 200 becomes 160 and 40 becomes 32, with alpha
        // kept.
        var dark = new Color32(160, 32, 32, 255);
        Assert.Equal([dark, Red.Color, Red.Color, Red.Color], m.Colors.GetRange(q * 4, 4));
        var s = q * 4;
        // Both triangles share the edge between slots 1 and 2, so the dark slot 0 belongs to one
        // triangle only and its shade doesn't spread over the other.
        Assert.Equal([s + 2, s + 3, s + 1, s + 1, s, s + 2], m.Indexes.GetRange(q * 6, 6));
    }

    [Fact]
    public void With_overlap_the_east_face_grows_outwards_in_its_plane()
    {
        var m = Mesh(false, Frame(1, 1, 1, (0, 0, 0)), 1, 1, 1, overlap: 0.01f, voxelSize: 0.1f);
        // Relies on the culled mesher writing a lone voxel's sides in the order of the side
        // constants. Y and Z run from 0 - 0.01 to 0.1 + 0.01, while X stays on the face's plane at
        // 0.1.
        var east = m.Vertices.GetRange(MeshGenerator.EAST * 4, 4);
        Assert.Equal([new(0.1f, -0.01f, -0.01f), new(0.1f, -0.01f, 0.11f), new(0.1f, 0.11f, -0.01f), new(0.1f, 0.11f, 0.11f)], east);
    }

    [Fact]
    public void A_solid_block_of_one_colour_merges_to_one_quad_per_side()
    {
        var cells = new List<(int, int, int)>();
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i are x, y and z, so 0 to 7 covers the block; 5 gives (1,0,1).
            cells.Add((i & 1, (i >> 1) & 1, (i >> 2) & 1));
        }

        var m = Mesh(true, Frame(2, 2, 2, cells.ToArray()), 2, 2, 2);
        Assert.Equal((6, 24, 36), (m.Quads, m.Vertices.Count, m.Indexes.Count));

        var odd = Paint(2, 2, 2, cells.Select(p => (p, p == (1, 1, 1) ? Red with { Color = new Color32(0, 0, 255, 255) } : Red)).ToArray());
        var split = Mesh(true, odd, 2, 2, 2);
        // The blue corner voxel shows on three sides. Each of those needs one blue quad and two
        // for the L of three red cells, so 3 in place of 1, and 6 + 3 * 2 = 12 in all.
        Assert.Equal(6 + (3 * 2), split.Quads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_chunk_gives_empty_lists(bool greedy)
    {
        var voxels = Frame(4, 4, 4);
        // Index 5 is cell (1,1,0). The frame isn't blank, yet holds no active voxel, so no face
        // may come of it.
        voxels[5] = Red with { State = VoxelState.Hidden };
        var m = new MeshLists();
        m.Vertices.Add(Vector3.One);
        m.Indexes.Add(3);
        MeshGenerator.GenerateGreedy(m.Vertices, m.Uvs, m.Colors, m.Indexes, voxels, 1f, 0f, 0, 0, 0, 4, 4, 4, 3, 3, 3, 0.2f);
        if (!greedy)
        {
            MeshGenerator.GenerateCulled(m.Vertices, m.Uvs, m.Colors, m.Indexes, voxels, 1f, 0f, 0, 0, 0, 4, 4, 4, 3, 3, 3, 0.2f);
        }

        Assert.Empty(m.Vertices);
        Assert.Empty(m.Uvs);
        Assert.Empty(m.Colors);
        Assert.Empty(m.Indexes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Faces_between_chunks_are_decided_across_the_border_and_merging_stops_there(bool greedy)
    {
        // Two voxels of one colour at x = 15 and 16 of a 32-wide frame: chunk 0 and chunk 1 of 16.
        var voxels = Frame(32, 1, 1, (15, 0, 0), (16, 0, 0));
        var left = Mesh(greedy, voxels, 32, 1, 1, offset: (0, 0, 0), size: (16, 1, 1));
        var right = Mesh(greedy, voxels, 32, 1, 1, offset: (16, 0, 0), size: (16, 1, 1));
        // Each voxel loses only the face towards the other, 6 - 1 = 5, although that neighbour
        // lies outside the chunk being meshed.
        Assert.Equal(5, left.Quads);
        Assert.Equal(5, right.Quads);
        Assert.DoesNotContain(left.Vertices, v => v.X > 16);
    }

    [Fact]
    public void Colours_pack_alpha_red_green_blue_from_the_top_byte()
    {
        var c = new Color32(0x12, 0x34, 0x56, 0x78);
        Assert.Equal(0x78123456, MeshGenerator.ColorToInt(c));
        Assert.Equal(c, MeshGenerator.IntToColor(MeshGenerator.ColorToInt(c)));
        // The value doesn't fit a positive int, so the cast makes it negative; alpha must still
        // come back as 0xFF.
        Assert.Equal(new Color32(1, 2, 3, 0xFF), MeshGenerator.IntToColor(unchecked((int)0xFF010203)));
        Assert.Equal(MeshOracle.ColorToInt(c), MeshGenerator.ColorToInt(c));
    }

    /// <summary>
    /// Corners may be given in any order but must match exactly. Gives the index of the first quad
    /// that has them all, to be multiplied by 4 for vertices or by 6 for indices, and throws if
    /// there is none.
    /// </summary>
    private static int QuadAt(MeshLists m, params Vector3[] corners)
    {
        for (var q = 0; q < m.Quads; q++)
        {
            if (corners.All(c => m.Vertices.GetRange(q * 4, 4).Contains(c)))
            {
                return q;
            }
        }

        throw new Xunit.Sdk.XunitException("no such quad");
    }
}

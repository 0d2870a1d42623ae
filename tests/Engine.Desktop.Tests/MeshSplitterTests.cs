/*
 * Checks MeshSplitter.Split, which cuts a triangle list into parts with their own 16-bit indices.
 * Each part names a range of Indices and a range of SourceVertices, and a local index picks its
 * source vertex from that second range. Rebuild follows this path backwards to a plain index list,
 * so comparing it with the input reveals lost, reordered or rewound triangles. The caller owns the
 * MeshSplit and may pass it to Split again.
 */
using Cindermoor.Engine.Desktop.Rendering;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>Meshes too big for 16-bit indices are cut into parts without losing, reordering or rewinding a triangle.</summary>
public sealed class MeshSplitterTests
{
    [Theory]
    [InlineData(10, 30, 65_535, 1)]        // small: one part
    [InlineData(70_000, 200_000, 65_535, 0)] // over the limit; random triangles revisit vertices across parts
    [InlineData(200_000, 90_000, 1_000, 0)] // many small parts, indices all over the place
    [InlineData(3_000, 20_000, 3, 0)]      // the smallest legal part: one triangle each
    public void Every_triangle_survives_in_order_within_the_vertex_limit(int vertexCount, int triangleCount, int maxVertices, int expectedParts)
    {
        // Seeding from the case's own counts repeats the same triangles on each run.
        var random = new Random(vertexCount ^ triangleCount);
        var triangles = new int[triangleCount * 3];
        for (var i = 0; i < triangles.Length; i++)
        {
            triangles[i] = random.Next(vertexCount);
        }

        var split = new MeshSplit();
        MeshSplitter.Split(triangles, vertexCount, maxVertices, split);

        // An expectedParts of 0 means the number of parts is not checked for that case.
        if (expectedParts > 0)
        {
            Assert.Equal(expectedParts, split.Parts.Count);
        }

        var rebuilt = Rebuild(split);
        Assert.Equal(triangles, rebuilt);
        foreach (var part in split.Parts)
        {
            Assert.InRange(part.VertexCount, 1, maxVertices);
            Assert.Equal(0, part.IndexCount % 3);
            foreach (var index in split.Indices.Slice(part.IndexStart, part.IndexCount))
            {
                // Indices count from the part's own first vertex, so they stay below its
                // VertexCount however high the source vertex numbers are.
                Assert.InRange(index, 0, part.VertexCount - 1);
            }
        }
    }

    [Fact]
    public void A_quad_grid_over_the_limit_needs_two_parts_and_keeps_every_quad()
    {
        // 17,500 separate quads = 70,000 vertices, as a flat-shaded voxel chunk would be.
        const int quads = 17_500;
        var triangles = new List<int>();
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            // The two triangles of a quad share v and v + 2, so each quad uses four vertices and
            // none are shared between quads.
            triangles.AddRange(new[] { v, v + 1, v + 2, v, v + 2, v + 3 });
        }

        var split = new MeshSplit();
        MeshSplitter.Split(triangles.ToArray(), quads * 4, split);

        // 16-bit indices cannot number 70,000 vertices in one part, and two parts have ample room
        // for them.
        Assert.Equal(2, split.Parts.Count);
        Assert.Equal(triangles, Rebuild(split));
        Assert.False(split.IsIdentity);
    }

    [Fact]
    public void A_mesh_that_fits_is_passed_through_as_is()
    {
        int[] triangles = { 0, 1, 2, 2, 1, 3 };
        var split = new MeshSplit();
        MeshSplitter.Split(triangles, 4, split);

        Assert.True(split.IsIdentity);
        Assert.Single(split.Parts);
        // In an identity split each local index equals its source index, so the indices are
        // unchanged and SourceVertices simply counts up from 0.
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, split.Indices.ToArray());
        Assert.Equal(new[] { 0, 1, 2, 3 }, split.SourceVertices.ToArray());
    }

    [Theory]
    [InlineData(65_535)]
    [InlineData(1_000)]
    public void Triangles_naming_missing_vertices_and_a_partial_tail_are_dropped(int maxVertices)
    {
        // With 4 vertices, 0, 99, 2 reaches past the end, -1, 1, 2 is negative, and the closing 3,
        // 3 is no full triangle. That leaves the first and the fourth triangle.
        int[] triangles = { 0, 1, 2, 0, 99, 2, -1, 1, 2, 3, 2, 1, 3, 3 };
        var split = new MeshSplit();
        MeshSplitter.Split(triangles, 4, maxVertices, split);

        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, Rebuild(split));
    }

    [Fact]
    public void Reusing_the_output_gives_the_same_result()
    {
        var split = new MeshSplit();
        // 7919 shares no factor with 40,000, so all 30,000 indices differ. A part of 500 vertices
        // then holds at most 166 triangles (498 vertices), and the 10,000 triangles need at least
        // 61 parts.
        var big = Enumerable.Range(0, 30_000).Select(i => (i * 7919) % 40_000).ToArray();
        MeshSplitter.Split(big, 40_000, 500, split);
        int[] small = { 2, 1, 0 };
        // A small mesh after a big one would expose parts or indices left over from the earlier
        // call.
        MeshSplitter.Split(small, 3, 500, split);

        Assert.Equal(small, Rebuild(split));
        MeshSplitter.Split(big, 40_000, 500, split);
        Assert.Equal(big, Rebuild(split));
    }

    [Fact]
    public void Nothing_to_draw_gives_no_parts()
    {
        var split = new MeshSplit();
        MeshSplitter.Split(Array.Empty<int>(), 10, split);
        Assert.Empty(split.Parts);
        // Two indices do not complete a triangle, so this input gives no part either.
        MeshSplitter.Split(new[] { 0, 1 }, 10, split);
        Assert.Empty(split.Parts);
    }

    private static int[] Rebuild(MeshSplit split)
    {
        var result = new List<int>();
        foreach (var part in split.Parts)
        {
            // The part's slice of SourceVertices starts at VertexStart, so local index 0 stands
            // for the source vertex stored there.
            var sources = split.SourceVertices.Slice(part.VertexStart, part.VertexCount);
            foreach (var index in split.Indices.Slice(part.IndexStart, part.IndexCount))
            {
                result.Add(sources[index]);
            }
        }

        return result.ToArray();
    }
}

/*
 * Checks how vertex data moves from a MeshData into a Mesh. Pack builds the data, Take hands its
 * arrays to a mesh and leaves the data empty, and arrays that a mesh gives up may be used again by
 * later packs. The tests therefore look at ownership: no two holders may show the same arrays, and
 * counts must follow the data.
 */
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Tests.Rendering;

public sealed class MeshDataTests
{
    /// <summary>
    /// Builds a unit square in the z = 0 plane with its left edge at x, so vertex 0 tells which
    /// quad a mesh holds. Both triangles run clockwise when seen from +Z.
    /// </summary>
    private static MeshData Quad(float x)
    {
        Vector3[] vertices = [new(x, 0, 0), new(x + 1, 0, 0), new(x, 1, 0), new(x + 1, 1, 0)];
        Vector3[] normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Color32[] colors = [new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12), new(13, 14, 15, 16)];
        Vector2[] uvs = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        int[] triangles = [0, 2, 1, 1, 2, 3];
        return MeshData.Pack(vertices, normals, colors, uvs, triangles, Bounds.FromMinMax(new Vector3(x, 0, 0), new Vector3(x + 1, 1, 0)));
    }

    [Fact]
    public void A_mesh_taking_data_holds_it_whole_and_the_data_is_left_empty()
    {
        var data = Quad(2);
        // The expected values are copied out first, because Take empties the data they are read
        // from.
        var (vertices, normals, colors, uvs, triangles, bounds) = (data.Vertices.ToArray(), data.Normals.ToArray(), data.Colors.ToArray(), data.UVs.ToArray(), data.Triangles.ToArray(), data.Bounds);
        var mesh = new Mesh();
        // Nine old vertices give Take something to replace: none of them may remain beside the
        // quad's four.
        mesh.SetVertices(new Vector3[9]);
        var version = mesh.Version;

        mesh.Take(data);

        Assert.True(mesh.Version > version);
        Assert.Equal(vertices, mesh.Vertices.ToArray());
        Assert.Equal(normals, mesh.Normals.ToArray());
        Assert.Equal(colors, mesh.Colors.ToArray());
        Assert.Equal(uvs, mesh.UVs.ToArray());
        Assert.Equal(triangles, mesh.Triangles.ToArray());
        Assert.Equal(bounds, mesh.Bounds);
        Assert.True(data.IsEmpty);
        Assert.True(data.Triangles.IsEmpty);
        Assert.True(data.Colors.IsEmpty);
    }

    [Fact]
    public void Data_taken_by_one_mesh_is_not_shared_with_the_next_taker()
    {
        var data = Quad(0);
        var first = new Mesh();
        var second = new Mesh();
        first.Take(data);
        // Taking data that is already empty is allowed and gives an empty mesh, not a second view
        // of the first mesh's arrays.
        second.Take(data);
        Assert.Equal(4, first.VertexCount);
        Assert.Equal(0, second.VertexCount);
        Assert.Equal(0, second.IndexCount);
    }

    [Fact]
    public void A_copy_has_the_same_data_in_arrays_of_its_own()
    {
        var data = Quad(1);
        var copy = data.Copy();
        Assert.Equal(data.Vertices.ToArray(), copy.Vertices.ToArray());
        Assert.Equal(data.Triangles.ToArray(), copy.Triangles.ToArray());
        Assert.Equal(data.Bounds, copy.Bounds);
        // Equal contents would not reveal a shared array; Overlaps compares the memory itself.
        Assert.False(data.Vertices.Overlaps(copy.Vertices));
        Assert.False(data.Colors.Overlaps(copy.Colors));
    }

    [Fact]
    public void Arrays_a_mesh_gives_up_serve_later_packs_without_touching_what_any_mesh_shows()
    {
        var first = new Mesh();
        first.Take(Quad(0));
        // Quad(5) is packed before this Take releases the arrays of Quad(0), so the packs below
        // are the first that can reuse them.
        first.Take(Quad(5));

        // Packs made now may reuse the arrays the first mesh gave up, one of them a triangle in quad-sized arrays.
        var second = new Mesh();
        second.Take(Quad(9));
        var triangle = new Mesh();
        triangle.Take(MeshData.Pack(
            [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [new Color32(9, 9, 9, 9), new Color32(9, 9, 9, 9), new Color32(9, 9, 9, 9)],
            [],
            [0, 1, 2],
            Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 1, 0))));

        Assert.Equal(new Vector3(5, 0, 0), first.Vertices[0]);
        Assert.Equal(new Vector3(9, 0, 0), second.Vertices[0]);
        // Reused arrays may be longer than the data. The counts must be 3 and not the quad's 4
        // vertices or 6 indices, and the empty UV list must stay at 0.
        Assert.Equal((3, 3, 3, 0, 3), (triangle.VertexCount, triangle.NormalCount, triangle.ColorCount, triangle.UVCount, triangle.IndexCount));
        Assert.Equal(new[] { 0, 1, 2 }, triangle.Triangles.ToArray());
        Assert.Equal(new Vector3(1, 0, 0), triangle.Vertices[1]);
    }
}

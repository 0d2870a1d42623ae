using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Tests.Rendering;

public sealed class MeshDataTests
{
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
        var (vertices, normals, colors, uvs, triangles, bounds) = (data.Vertices.ToArray(), data.Normals.ToArray(), data.Colors.ToArray(), data.UVs.ToArray(), data.Triangles.ToArray(), data.Bounds);
        var mesh = new Mesh();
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
        Assert.Empty(data.Triangles);
        Assert.Empty(data.Colors);
    }

    [Fact]
    public void Data_taken_by_one_mesh_is_not_shared_with_the_next_taker()
    {
        var data = Quad(0);
        var first = new Mesh();
        var second = new Mesh();
        first.Take(data);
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
        Assert.Equal(data.Vertices, copy.Vertices);
        Assert.Equal(data.Triangles, copy.Triangles);
        Assert.Equal(data.Bounds, copy.Bounds);
        Assert.NotSame(data.Vertices, copy.Vertices);
        Assert.NotSame(data.Colors, copy.Colors);
    }
}

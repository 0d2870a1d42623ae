/*
 * Builds small meshes through MeshWriter and VoxelShape and checks their winding from the cross
 * product of each triangle's edges. For the closed shapes, AssertOutward compares that product
 * with the direction away from a point inside. The flat quads have no inside, so their test
 * compares it with +Y instead. Each test keeps a HeadlessWorld alive while it works with its mesh.
 */
using Cindermoor.App.Scenery;

namespace Cindermoor.App.Tests;

/// <summary>The scenery's meshes follow the engine's front-face rule: cross(b - a, c - a) points out of the shape.</summary>
public sealed class MeshWriterTests
{
    [Fact]
    public void Every_box_triangle_faces_outward()
    {
        using var fixture = new HeadlessWorld();
        var writer = new MeshWriter();
        writer.AddBox(new Vector3(-1f, 0f, -2f), new Vector3(3f, 1f, 2f), Color32.White);
        // The inside point is the middle of the box: (-1 + 3) / 2 = 1, (0 + 1) / 2 = 0.5 and (-2 +
        // 2) / 2 = 0.
        AssertOutward(writer.ToMesh("box"), new Vector3(1f, 0.5f, 0f));
    }

    [Fact]
    public void A_voxel_shape_keeps_only_outer_faces_and_they_face_outward()
    {
        using var fixture = new HeadlessWorld();
        var shape = new VoxelShape(3, 3, 3);
        shape.Fill(0, 0, 0, 2, 2, 2, Color32.White);
        var mesh = shape.ToMesh("cube", 1f);

        // That makes 216 vertices; keeping the hidden faces of all 27 cells would give 27 * 6 * 4
        // = 648.
        Assert.Equal(6 * 9 * 4, mesh.VertexCount); // nine cell faces per side, none inside
        AssertOutward(mesh, new Vector3(0f, 1.5f, 0f));
    }

    [Fact]
    public void Quads_given_either_way_round_come_out_facing_the_normal()
    {
        using var fixture = new HeadlessWorld();
        var writer = new MeshWriter();
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(1f, 0f, 0f);
        var c = new Vector3(1f, 0f, 1f);
        var d = new Vector3(0f, 0f, 1f);
        writer.AddQuad(a, b, c, d, Vector3.UnitY, Color32.White);
        // These are the same corners in reverse order, so unless the normal decides the winding,
        // one of the two quads faces down.
        writer.AddQuad(d, c, b, a, Vector3.UnitY, Color32.White);
        var mesh = writer.ToMesh("quads");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        }
    }

    /// <summary>
    /// This suits convex shapes, where the inside point lies behind every face; a concave shape
    /// could fail it with correct winding.
    /// </summary>
    private static void AssertOutward(Engine.Rendering.Mesh mesh, Vector3 inside)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Without this, an empty mesh would pass because the loop would check nothing.
        Assert.NotEqual(0, t.Length);
        for (var i = 0; i < t.Length; i += 3)
        {
            var normal = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(normal, centre - inside) > 0f, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], normal) > 0f, $"triangle {i / 3} disagrees with its stored normal");
        }
    }
}

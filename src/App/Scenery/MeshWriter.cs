using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.App.Scenery;

/// <summary>
/// Collects flat-shaded quads into an engine <see cref="Mesh"/>. Each quad gets its own four vertices with the
/// face normal, and its triangles are wound so that cross(b - a, c - a) points outward, the engine's rule for
/// front faces (clockwise seen from the front).
/// </summary>
public sealed class MeshWriter
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// <summary>Adds the quad a-b-c-d (corners in order around it, either way round) facing <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color32 color)
    {
        var start = vertices.Count;
        var n = Vector3.Normalize(outward);
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        for (var i = 0; i < 4; i++)
        {
            normals.Add(n);
            colors.Add(color);
        }

        var outwardWinding = Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0f;
        if (outwardWinding)
        {
            triangles.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }
        else
        {
            triangles.AddRange(new[] { start, start + 2, start + 1, start, start + 3, start + 2 });
        }
    }

    /// <summary>
    /// Adds a square of <paramref name="tiles"/> × <paramref name="tiles"/> upward tiles of side <paramref name="tile"/>
    /// on y = 0, centred on the origin, in two alternating colours, so distance and scale read at a glance.
    /// </summary>
    public void AddCheckerboard(int tiles, float tile, Color32 even, Color32 odd)
    {
        var half = tiles * tile * 0.5f;
        for (var z = 0; z < tiles; z++)
        {
            for (var x = 0; x < tiles; x++)
            {
                var x0 = (x * tile) - half;
                var z0 = (z * tile) - half;
                var color = ((x + z) & 1) == 0 ? even : odd;
                AddQuad(new Vector3(x0, 0f, z0), new Vector3(x0 + tile, 0f, z0), new Vector3(x0 + tile, 0f, z0 + tile), new Vector3(x0, 0f, z0 + tile), Vector3.UnitY, color);
            }
        }
    }

    /// <summary>Adds the six faces of the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void AddBox(Vector3 min, Vector3 max, Color32 sides, Color32? top = null)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                AddBoxFace(min, max, axis, sign, axis == 1 && sign > 0 ? top ?? sides : sides);
            }
        }
    }

    /// <summary>Adds one face of a box: the side across <paramref name="axis"/> (0 x, 1 y, 2 z) at its min (-1) or max (+1).</summary>
    public void AddBoxFace(Vector3 min, Vector3 max, int axis, int sign, Color32 color)
    {
        var normal = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
        var fixedValue = sign > 0 ? Component(max, axis) : Component(min, axis);
        var u = (axis + 1) % 3;
        var v = (axis + 2) % 3;
        Vector3 Corner(float cu, float cv)
        {
            var p = Vector3.Zero;
            p = With(p, axis, fixedValue);
            p = With(p, u, cu);
            return With(p, v, cv);
        }

        float u0 = Component(min, u), u1 = Component(max, u), v0 = Component(min, v), v1 = Component(max, v);
        AddQuad(Corner(u0, v0), Corner(u1, v0), Corner(u1, v1), Corner(u0, v1), normal, color);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}

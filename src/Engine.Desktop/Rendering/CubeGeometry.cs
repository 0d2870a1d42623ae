using System.Numerics;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>A unit cube centred on the origin with a flat normal per face, wound clockwise seen from outside.</summary>
internal static class CubeGeometry
{
    public static (GpuVertex[] Vertices, ushort[] Indices) Build()
    {
        var vertices = new List<GpuVertex>(24);
        var indices = new List<ushort>(36);
        Span<Vector3> normals = stackalloc Vector3[]
        {
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
        };
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var n in normals)
        {
            // Two axes spanning the face; their order is fixed below so the winding faces outward.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            corners[0] = c - (u * 0.5f) - (v * 0.5f);
            corners[1] = c + (u * 0.5f) - (v * 0.5f);
            corners[2] = c + (u * 0.5f) + (v * 0.5f);
            corners[3] = c - (u * 0.5f) + (v * 0.5f);
            var start = (ushort)vertices.Count;
            foreach (var p in corners)
            {
                vertices.Add(new GpuVertex(p, n, Color32.White));
            }

            AddOutward(indices, vertices, start, 0, 1, 2, n);
            AddOutward(indices, vertices, start, 0, 2, 3, n);
        }

        return (vertices.ToArray(), indices.ToArray());
    }

    /// <summary>Adds a triangle so that cross(b - a, c - a) points along <paramref name="outward"/>, the engine's front-face rule.</summary>
    private static void AddOutward(List<ushort> indices, List<GpuVertex> vertices, ushort start, int a, int b, int c, Vector3 outward)
    {
        var pa = vertices[start + a].Position;
        var pb = vertices[start + b].Position;
        var pc = vertices[start + c].Position;
        var flip = Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), outward) < 0f;
        indices.Add((ushort)(start + a));
        indices.Add((ushort)(start + (flip ? c : b)));
        indices.Add((ushort)(start + (flip ? b : c)));
    }
}

namespace Cindermoor.Game.Player;

/// <summary>
/// Small meshes made of boxes (the first-person hands, the muzzle flash): each box placed by a matrix, its faces
/// flat-shaded and coloured, with a lighter top and a darker underside as voxels are.
/// </summary>
public sealed class BlockMesh
{
    // The corners of a unit cube, and each face as four of them with its outward normal, clockwise from outside.
    private static readonly Vector3[] Corners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    private static readonly (int A, int B, int C, int D, Vector3 Normal)[] Faces =
    {
        (0, 3, 2, 1, -Vector3.UnitZ), (5, 6, 7, 4, Vector3.UnitZ),
        (4, 7, 3, 0, -Vector3.UnitX), (1, 2, 6, 5, Vector3.UnitX),
        (3, 7, 6, 2, Vector3.UnitY), (4, 0, 1, 5, -Vector3.UnitY),
    };

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> triangles = new();

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by the Euler angles <paramref name="euler"/> (degrees).</summary>
    public BlockMesh Box(Vector3 center, Vector3 size, Color32 color, Vector3 euler = default)
    {
        var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(VectorMath.Euler(euler)) * Matrix4x4.CreateTranslation(center);
        foreach (var (a, b, c, d, normal) in Faces)
        {
            var start = vertices.Count;
            var n = Vector3.Normalize(Vector3.TransformNormal(normal, place));
            var shade = normal.Y > 0 ? 1.08f : normal.Y < 0 ? 0.72f : normal.X != 0 ? 0.9f : 1f;
            var tone = new Color32(Tone(color.R, shade), Tone(color.G, shade), Tone(color.B, shade), color.A);
            foreach (var corner in new[] { a, b, c, d })
            {
                vertices.Add(Vector3.Transform(Corners[corner], place));
                normals.Add(n);
                colors.Add(tone);
            }

            triangles.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }

        return this;
    }

    /// <summary>A flat quad in the local x–y plane (seen from both sides once doubled) of <paramref name="size"/>, turned by <paramref name="euler"/>.</summary>
    public BlockMesh Quad(Vector3 center, Vector2 size, Color32 color, Vector3 euler = default)
    {
        var place = Matrix4x4.CreateFromQuaternion(VectorMath.Euler(euler)) * Matrix4x4.CreateTranslation(center);
        var hx = size.X * 0.5f;
        var hy = size.Y * 0.5f;
        var n = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, place));
        foreach (var back in new[] { false, true })
        {
            var start = vertices.Count;
            foreach (var p in new[] { new Vector3(-hx, -hy, 0), new Vector3(-hx, hy, 0), new Vector3(hx, hy, 0), new Vector3(hx, -hy, 0) })
            {
                vertices.Add(Vector3.Transform(p, place));
                normals.Add(back ? -n : n);
                colors.Add(color);
            }

            triangles.AddRange(back ? new[] { start, start + 2, start + 1, start, start + 3, start + 2 } : new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }

        return this;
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

    private static byte Tone(byte value, float shade) => (byte)Math.Clamp((int)MathF.Round(value * shade), 0, 255);
}

namespace Tessara.Tests;

/// <summary>
/// Normals and bounds worked out on the build lists against the mesh's own (the direct oracle), bit for bit. The
/// meshers' own output is compared the same way in <see cref="MesherOracleTests"/>.
/// </summary>
public sealed class MeshShapeTests
{
    public enum Soup
    {
        // Separate quads with random corners, any of the quad's corners in any triangle, some degenerate.
        RandomQuads,

        // Not separate quads: the quad pass must decline and the direct one give the same as the mesh.
        SharedCorners,
        TriangleFan,
        IndexOutOfRange,
        OddIndexCount,
    }

    [Theory]
    [InlineData(Soup.RandomQuads, true)]
    [InlineData(Soup.SharedCorners, false)]
    [InlineData(Soup.TriangleFan, false)]
    [InlineData(Soup.IndexOutOfRange, false)]
    [InlineData(Soup.OddIndexCount, false)]
    public void Normals_and_bounds_equal_the_meshs_own_and_quads_are_taken_a_quad_at_a_time(Soup soup, bool quads)
    {
        var rng = new Random(4100 + (int)soup);
        for (var n = 0; n < 60; n++)
        {
            var made = Make(soup, rng);
            Check(made.Vertices, made.Indexes, quads, n);
        }
    }

    private static void Check(List<Vector3> vertices, List<int> indexes, bool quads, int n)
    {
        var normals = new List<Vector3>();
        var bounds = MeshShape.Compute(vertices, indexes, normals);
        var mesh = new Mesh();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(indexes);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Assert.Equal(mesh.Bounds, bounds);
        var expected = mesh.Normals.ToArray();
        Assert.Equal(expected.Length, normals.Count);
        var differs = Enumerable.Range(0, expected.Length).FirstOrDefault(i => !SameBits(expected[i], normals[i]), -1);
        Assert.True(differs < 0, $"case {n} vertex {differs}");

        var probe = new Vector3[vertices.Count];
        Assert.Equal(quads && vertices.Count > 0, MeshShape.QuadNormals(vertices.ToArray(), indexes.ToArray(), probe) && vertices.Count > 0);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static (List<Vector3> Vertices, List<int> Indexes) Make(Soup soup, Random rng)
    {
        var vertices = new List<Vector3>();
        var indexes = new List<int>();
        switch (soup)
        {
            case Soup.RandomQuads:
            case Soup.SharedCorners:
            case Soup.IndexOutOfRange:
            case Soup.OddIndexCount:
                var count = rng.Next(soup == Soup.SharedCorners ? 2 : 1, 40);
                for (var q = 0; q < count; q++)
                {
                    var s = vertices.Count;
                    for (var k = 0; k < 4; k++)
                    {
                        // Now and then a corner repeated: zero-area triangles get the fallback normal.
                        vertices.Add(k > 0 && rng.Next(8) == 0 ? vertices[^1] : Corner(rng));
                    }

                    for (var k = 0; k < 6; k++)
                    {
                        indexes.Add(s + rng.Next(4));
                    }
                }

                var at = rng.Next(indexes.Count);
                if (soup == Soup.SharedCorners)
                {
                    // One corner of a triangle taken from the next quad.
                    indexes[at] = (((at / 6) + 1) % count * 4) + rng.Next(4);
                }
                else if (soup == Soup.IndexOutOfRange)
                {
                    indexes[at] = rng.Next(2) == 0 ? -1 : vertices.Count + rng.Next(3);
                }
                else if (soup == Soup.OddIndexCount)
                {
                    indexes.RemoveAt(at);
                }

                break;
            case Soup.TriangleFan:
                var fan = rng.Next(6, 30);
                for (var k = 0; k < fan; k++)
                {
                    vertices.Add(Corner(rng));
                }

                for (var k = 1; k + 1 < fan; k++)
                {
                    indexes.AddRange([0, k, k + 1]);
                }

                // Four corners and six indices a quad by count alone: still not separate quads.
                while (vertices.Count % 4 != 0)
                {
                    vertices.Add(Corner(rng));
                }

                while (indexes.Count < vertices.Count / 4 * 6)
                {
                    indexes.AddRange([0, 1, 2]);
                }

                indexes.RemoveRange(vertices.Count / 4 * 6, indexes.Count - (vertices.Count / 4 * 6));
                break;
        }

        return (vertices, indexes);
    }

    private static Vector3 Corner(Random rng) => rng.Next(3) == 0
        ? new Vector3(rng.Next(-4, 5), rng.Next(-4, 5), rng.Next(-4, 5)) * 0.25f
        : new Vector3((float)rng.NextDouble() * 8f - 4f, (float)rng.NextDouble() * 8f - 4f, (float)rng.NextDouble() * 8f - 4f);
}

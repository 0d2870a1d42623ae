/*
 * Splits an index list in one pass, writing the pieces into a reusable MeshSplit. A mesh whose
 * vertices fit in one part takes the short path in SplitSmall, which keeps the source numbering.
 * Otherwise Split fills a part until the next triangle would overflow it, closes it and starts
 * another, while Map gives vertices their local numbers. A stamp marks which vertices the current
 * part already holds, so starting a part needs no clearing of the remap tables.
 */
namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into parts of at most <see cref="MaxVerticesPerPart"/> vertices, because the GPU path
/// draws with 16-bit indices. Triangles keep their order and winding; a vertex shared across a cut is copied
/// into both parts. Triangles naming a vertex that does not exist are dropped, as is a trailing partial one.
/// </summary>
public static class MeshSplitter
{
    /// <summary>The most vertices a 16-bit index can address.</summary>
    public const int MaxVerticesPerPart = 65_535;

    public static void Split(ReadOnlySpan<int> triangles, int vertexCount, MeshSplit output) =>
        Split(triangles, vertexCount, MaxVerticesPerPart, output);

    /// <summary>
    /// With a limit of 4 and six vertices, triangles (0,1,2), (2,1,3), (3,4,5) give two parts. The
    /// first two triangles use 4 vertices; the third needs 2 more, so it opens a new part, where
    /// vertex 3 is copied and becomes local 0. The source list is then 0,1,2,3,3,4,5.
    /// </summary>
    public static void Split(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices, MeshSplit output)
    {
        // Below 3 a lone triangle might not fit; above 65536 a local index would pass 65535 and
        // not fit in a ushort.
        if (maxVertices < 3 || maxVertices > 65_536)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "a part needs 3 to 65536 vertices");
        }

        output.Parts.Clear();
        output.SourceVertexCount = 0;
        output.IndexCount = 0;
        output.IsIdentity = false;
        var triangleCount = triangles.Length / 3;
        if (triangleCount == 0 || vertexCount <= 0)
        {
            return;
        }

        Grow(ref output.IndexBuffer, triangleCount * 3);
        if (vertexCount <= maxVertices)
        {
            SplitSmall(triangles, vertexCount, output);
            return;
        }

        Grow(ref output.SourceVertexBuffer, vertexCount);
        Grow(ref output.RemapStamp, vertexCount);
        Grow(ref output.RemapLocal, vertexCount);
        // Growing a buffer can replace its array, so these locals are taken after the Grow calls.
        // SourceVertexBuffer gets no local because Map may still grow it.
        var stamp = output.RemapStamp;
        var indices = output.IndexBuffer;
        var partVertexStart = 0;
        var partIndexStart = 0;
        var vertexTotal = 0;
        var indexTotal = 0;
        var current = NextStamp(output);
        for (var t = 0; t < triangleCount; t++)
        {
            int a = triangles[t * 3], b = triangles[(t * 3) + 1], c = triangles[(t * 3) + 2];
            // Cast to uint, a negative index becomes a huge number, so one comparison rejects both
            // ends of the range.
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                continue;
            }

            // Counts distinct vertices the part lacks; a triangle such as (7,7,8) adds at most 2.
            var fresh = (stamp[a] != current ? 1 : 0) + (stamp[b] != current && b != a ? 1 : 0) + (stamp[c] != current && c != a && c != b ? 1 : 0);
            if (vertexTotal - partVertexStart + fresh > maxVertices)
            {
                output.Parts.Add(new MeshPart(partVertexStart, vertexTotal - partVertexStart, partIndexStart, indexTotal - partIndexStart));
                partVertexStart = vertexTotal;
                partIndexStart = indexTotal;
                current = NextStamp(output);
            }

            indices[indexTotal++] = Map(a, current, partVertexStart, ref vertexTotal, output);
            indices[indexTotal++] = Map(b, current, partVertexStart, ref vertexTotal, output);
            indices[indexTotal++] = Map(c, current, partVertexStart, ref vertexTotal, output);
        }

        // Still equal when all triangles were dropped, in which case no part is made.
        if (indexTotal > partIndexStart)
        {
            output.Parts.Add(new MeshPart(partVertexStart, vertexTotal - partVertexStart, partIndexStart, indexTotal - partIndexStart));
        }

        output.SourceVertexCount = vertexTotal;
        output.IndexCount = indexTotal;
    }

    /// <summary>
    /// Vertices no triangle uses are kept here, so local and source numbers stay equal; the longer
    /// path leaves them out.
    /// </summary>
    private static void SplitSmall(ReadOnlySpan<int> triangles, int vertexCount, MeshSplit output)
    {
        var indices = output.IndexBuffer;
        var n = 0;
        var triangleCount = triangles.Length / 3;
        for (var t = 0; t < triangleCount; t++)
        {
            int a = triangles[t * 3], b = triangles[(t * 3) + 1], c = triangles[(t * 3) + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                continue;
            }

            indices[n++] = (ushort)a;
            indices[n++] = (ushort)b;
            indices[n++] = (ushort)c;
        }

        if (n == 0)
        {
            return;
        }

        Grow(ref output.SourceVertexBuffer, vertexCount);
        for (var i = 0; i < vertexCount; i++)
        {
            output.SourceVertexBuffer[i] = i;
        }

        output.SourceVertexCount = vertexCount;
        output.IndexCount = n;
        output.IsIdentity = true;
        output.Parts.Add(new MeshPart(0, vertexCount, 0, n));
    }

    private static ushort Map(int source, int current, int partVertexStart, ref int vertexTotal, MeshSplit output)
    {
        if (output.RemapStamp[source] != current)
        {
            output.RemapStamp[source] = current;
            output.RemapLocal[source] = vertexTotal - partVertexStart;
            // Copies at the cuts can push the total past the source vertex count, so room is
            // checked at each addition.
            Grow(ref output.SourceVertexBuffer, vertexTotal + 1);
            output.SourceVertexBuffer[vertexTotal++] = source;
        }

        return (ushort)output.RemapLocal[source];
    }

    private static int NextStamp(MeshSplit output)
    {
        // Before numbers start again from 1, old marks are wiped so that none can match a reused
        // stamp. Zero means unmarked, which also suits the new entries Grow adds.
        if (output.Stamp == int.MaxValue)
        {
            Array.Clear(output.RemapStamp);
            output.Stamp = 0;
        }

        return ++output.Stamp;
    }

    private static void Grow<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size)
        {
            // Resizing keeps the existing contents, which Map relies on for vertices already
            // listed.
            Array.Resize(ref buffer, Math.Max(size, buffer.Length * 3 / 2));
        }
    }
}

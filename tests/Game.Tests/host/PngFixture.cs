using System.Buffers.Binary;
using System.IO.Compression;

namespace Cindermoor.Game.Tests.Host;

/// <summary>Writes small PNG files of any colour type, bit depth and row filter, from rows of raw samples.</summary>
internal static class PngFixture
{
    /// <summary>
    /// A PNG of <c>width</c>×<c>height</c> of that colour type and depth; <c>rows</c> are each row's samples packed as
    /// the format stores them (before filtering), <c>filters</c> the filter of each row (0–4; the last serves the
    /// rest), <c>bytesPerPixel</c> the filters' step.
    /// </summary>
    public static byte[] Encode(int width, int height, int colourType, int depth, byte[][] rows, int[] filters, byte[]? palette = null, byte[]? transparency = null, int interlace = 0, int bytesPerPixel = 1)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = (byte)colourType;
        header[12] = (byte)interlace;
        Chunk(file, "IHDR", header);
        if (palette is not null)
        {
            Chunk(file, "PLTE", palette);
        }

        if (transparency is not null)
        {
            Chunk(file, "tRNS", transparency);
        }

        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var above = new byte[rows[0].Length];
            for (var y = 0; y < rows.Length; y++)
            {
                var filter = filters[Math.Min(y, filters.Length - 1)];
                z.WriteByte((byte)filter);
                z.Write(Filter(filter, rows[y], above, bytesPerPixel));
                above = rows[y];
            }
        }

        // Split the data over two chunks, as encoders may.
        var data = raw.ToArray();
        Chunk(file, "IDAT", data[..(data.Length / 2)]);
        Chunk(file, "IDAT", data[(data.Length / 2)..]);
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static byte[] Filter(int filter, byte[] row, byte[] above, int step)
    {
        var output = new byte[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= step ? row[i - step] : 0, b = above[i], c = i >= step ? above[i - step] : 0;
            var predictor = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            output[i] = (byte)(row[i] - predictor);
        }

        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        output.Write(head);
        output.Write(data);

        // The reader does not check the checksum; any four bytes do.
        output.Write(new byte[4]);
    }
}

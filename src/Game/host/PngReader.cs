/*
 * Walks the chunks of a PNG held in memory, gathers the header, palette, transparency and
 * compressed data, then inflates that data in one go and turns it row by row into texture pixels.
 * Decode wraps DecodeOrThrow, so the exceptions it expects become a reason beside a null result.
 * Unfilter restores each row before Pixel reads it, and it needs the restored row above, so rows
 * must be handled from top to bottom. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cindermoor.Game.Host;

/// <summary>
/// Decodes PNG pictures (every colour type and bit depth of the format, not interlaced) into textures whose
/// first row is the top of the picture. Anything else — another format, an interlaced or damaged file, a picture
/// larger than <see cref="MaxSide"/> on a side — is refused with the reason, never thrown.
/// </summary>
public static class PngReader
{
    /// <summary>The largest side accepted; the host's pictures are icons and advert cards.</summary>
    public const int MaxSide = 4096;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The picture in <paramref name="data"/>, or null with <paramref name="problem"/> saying why not.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> data, out string? problem)
    {
        try
        {
            return DecodeOrThrow(data, out problem);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            problem = "the PNG data is damaged (" + e.Message + ")";
            return null;
        }
    }

    private static Texture2D? DecodeOrThrow(ReadOnlySpan<byte> data, out string? problem)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            problem = "it is not a PNG file";
            return null;
        }

        // Without an IHDR chunk the sides stay 0, and the size check after the loop refuses the
        // picture.
        int width = 0, height = 0, depth = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var at = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // A chunk takes 12 bytes besides its body: 4 for the length, 4 for the type and 4 for
            // the checksum after the body.
            if (at + 12 > data.Length)
            {
                problem = "the file ends before its last chunk";
                return null;
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(data[at..]);
            var type = System.Text.Encoding.ASCII.GetString(data.Slice(at + 4, 4));
            // The length is read as signed, so a value above int.MaxValue turns up negative and is
            // refused before the slice.
            if (length < 0 || at + 12 + length > data.Length)
            {
                problem = $"the chunk {type} runs past the end of the file";
                return null;
            }

            var body = data.Slice(at + 8, length);
            at += 12 + length;
            // Chunk types without a case are skipped, since the position has already moved past
            // them.
            switch (type)
            {
                case "IHDR":
                    // The fields read below reach up to body[12], the interlace method, hence 13
                    // bytes.
                    if (length < 13)
                    {
                        problem = "the header is too short";
                        return null;
                    }

                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8];
                    colourType = body[9];
                    if (body[12] != 0)
                    {
                        problem = "interlaced pictures are not read";
                        return null;
                    }

                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // The IDAT bodies are pieces of one zlib stream, cut at any point, so they are
                    // joined in file order and inflated only after the loop.
                    compressed.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
        }

        // This limit also keeps the size sums below within an int: the widest row, 4096 pixels of
        // 64 bits, is 32768 bytes, and 32769 × 4096 is about 134 million.
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            problem = $"a picture of {width}×{height} pixels is refused (at most {MaxSide} on a side)";
            return null;
        }

        // Zero marks an unknown colour type, which the default arm of the depth check would
        // otherwise let through at 8 or 16 bits.
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        var depthOk = colourType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (channels == 0 || !depthOk)
        {
            problem = $"colour type {colourType} at {depth} bits is not a PNG format";
            return null;
        }

        // Pixel reads the palette without a null check for colour type 3 and relies on this one.
        if (colourType == 3 && palette is null)
        {
            problem = "the palette is missing";
            return null;
        }

        var bitsPerPixel = channels * depth;
        // Rows start on a whole byte, so the bits are rounded up: 10 pixels of 1 bit take (10 + 7)
        // / 8 = 2 bytes.
        var stride = ((width * bitsPerPixel) + 7) / 8;
        // Filters look back by whole bytes: 3 for 8-bit RGB, and 1 when several pixels share a
        // byte.
        var step = Math.Max(1, bitsPerPixel / 8);
        // Each row has one extra byte in front, its filter number.
        var rows = Inflate(compressed, (stride + 1) * height);
        if (rows is null)
        {
            problem = "the picture data is shorter than its size";
            return null;
        }

        var texture = new Texture2D(width, height);
        // All zeros, which is what the filters take as the row above the first one.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var line = rows.AsSpan(y * (stride + 1), stride + 1);
            // Overwrites the whole buffer, so what the swap left in it from two rows earlier does
            // not matter.
            line[1..].CopyTo(current);
            if (!Unfilter(line[0], current, previous, step))
            {
                problem = $"row {y} has the unknown filter {line[0]}";
                return null;
            }

            for (var x = 0; x < width; x++)
            {
                texture.Pixels[(y * width) + x] = Pixel(current, x, colourType, depth, palette, transparency);
            }

            (previous, current) = (current, previous);
        }

        texture.Apply();
        problem = null;
        return texture;
    }

    /// <summary>
    /// Returns exactly the expected number of bytes, or null when the stream ends sooner.
    /// </summary>
    private static byte[]? Inflate(MemoryStream compressed, int expected)
    {
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        compressed.Position = 0;
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        var rows = new byte[expected];
        var read = 0;
        while (read < expected)
        {
            // A read may give fewer bytes than asked before the end, so only 0 counts as the end.
            var n = z.Read(rows, read, expected - read);
            if (n == 0)
            {
                return null;
            }

            read += n;
        }

        return rows;
    }

    /// <summary>
    /// Restores the row in place; sums wrap at 256 as the format requires, so 200 + 100 gives 44.
    /// </summary>
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int step)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                // The first pixel has no left neighbour and stays as it is. Going forwards
                // matters, because each byte adds one already restored.
                for (var i = step; i < row.Length; i++)
                {
                    row[i] += row[i - step];
                }

                return true;
            case 2:
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] += above[i];
                }

                return true;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    // The sum is an int, so it does not wrap before halving: 200 and 100 give 150.
                    var left = i >= step ? row[i - step] : 0;
                    row[i] += (byte)((left + above[i]) / 2);
                }

                return true;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= step ? row[i - step] : 0, b = above[i], c = i >= step ? above[i - step] : 0;
                    // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a =
                    // 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }

                return true;
            default:
                return false;
        }
    }

    private static Color32 Pixel(ReadOnlySpan<byte> row, int x, int colourType, int depth, byte[]? palette, byte[]? transparency)
    {
        switch (colourType)
        {
            case 3:
            {
                // An index past the palette's end reads as opaque black.
                var index = Sample(row, x, depth);
                // The transparency list may be shorter than the palette; entries past its end are
                // opaque.
                var alpha = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                return (index * 3) + 2 < palette!.Length
                    ? new Color32(palette[index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2], alpha)
                    : new Color32(0, 0, 0, alpha);
            }

            case 0:
            {
                var raw = Sample(row, x, depth);
                var grey = Scale(raw, depth);
                // The transparent grey is stored at the picture's own depth, so it is compared
                // with the raw sample, not the scaled one.
                var clear = transparency is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(transparency) == raw;
                return new Color32(grey, grey, grey, clear ? (byte)0 : (byte)255);
            }

            default:
            {
                var channels = colourType switch { 2 => 3, 4 => 2, _ => 4 };
                var bytes = depth / 8;
                // For 16-bit RGBA, pixel 2 starts at 2 × 4 × 2 = 16 and its second channel at 18.
                var start = x * channels * bytes;

                // 16-bit samples keep their high byte.
                var c0 = row[start];
                var c1 = row[start + bytes];
                return colourType switch
                {
                    2 => new Color32(c0, c1, row[start + (2 * bytes)], OpaqueUnlessKeyed(row, start, bytes, transparency)),
                    4 => new Color32(c0, c0, c0, c1),
                    _ => new Color32(c0, c1, row[start + (2 * bytes)], row[start + (3 * bytes)]),
                };
            }
        }
    }

    /// <summary>
    /// Gives 0 only when all three channels equal the key. The key holds two bytes per channel even
    /// for 8-bit pictures, and 16-bit samples are compared in full, not by their high byte.
    /// </summary>
    private static byte OpaqueUnlessKeyed(ReadOnlySpan<byte> row, int start, int bytes, byte[]? key)
    {
        if (key is not { Length: >= 6 })
        {
            return 255;
        }

        for (var c = 0; c < 3; c++)
        {
            var value = bytes == 2 ? BinaryPrimitives.ReadUInt16BigEndian(row[(start + (c * 2))..]) : row[start + c];
            if (value != BinaryPrimitives.ReadUInt16BigEndian(key.AsSpan(c * 2)))
            {
                return 255;
            }
        }

        return 0;
    }

    /// <summary>The <paramref name="x"/>th sample of a one-channel row of <paramref name="depth"/> bits.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 16)
        {
            return BinaryPrimitives.ReadUInt16BigEndian(row[(x * 2)..]);
        }

        var bit = x * depth;
        // Samples are packed from the high bits down: at depth 2, x = 1 begins at bit 2, so the
        // shift is 4 and the mask 3.
        var shift = 8 - depth - (bit % 8);
        return (row[bit / 8] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Stretches small depths so that the largest value becomes 255: at depth 2, the value 2 gives
    /// 2 × 255 / 3 = 170.
    /// </summary>
    private static byte Scale(int value, int depth) => depth switch
    {
        16 => (byte)(value >> 8),
        8 => (byte)value,
        _ => (byte)(value * 255 / ((1 << depth) - 1)),
    };
}

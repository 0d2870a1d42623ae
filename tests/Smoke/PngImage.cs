/*
 * Decodes a PNG held in memory into RGBA bytes and measures colours on the result, so that tests
 * can judge a screenshot without an imaging library. Decode walks the chunks, joins and inflates
 * the image data, undoes the row filters and widens each pixel to four bytes; the private
 * constructor makes it the way in, with Load as its file wrapper. The measuring methods then only
 * read Rgba, and they rely on Decode having refused empty pictures.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cindermoor.Smoke;

/// <summary>
/// A small PNG reader for checking screenshots: 8-bit RGB, RGBA, grey and grey+alpha, not interlaced, with
/// the five row filters. Pixels come out as RGBA, row 0 at the top.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Only the array bounds are checked: an x equal to Width reads the first pixel of the next
    /// row. With Width 10, pixel (3, 2) starts at byte 92.
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, colorType = -1;
        using var compressed = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // A chunk takes 12 bytes besides its data: length, type and a trailing checksum, which
            // is skipped unverified.
            if (length < 0 || pos + 12 + length > file.Length)
            {
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            }

            var data = file.AsSpan(pos + 8, length);
            // Chunk types not listed here are passed over.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    colorType = data[9];
                    var interlace = data[12];
                    if (bitDepth != 8 || interlace != 0 || colorType is not (0 or 2 or 4 or 6))
                    {
                        throw new NotSupportedException($"PNG with bit depth {bitDepth}, colour type {colorType}, interlace {interlace}");
                    }

                    break;
                case "IDAT":
                    // The image data may be split over several IDAT chunks that form one zlib
                    // stream, so they are joined before inflating.
                    compressed.Write(data);
                    break;
            }

            pos += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        // Both sizes are still zero when no IHDR chunk was met.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG without a header");
        }

        var channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row is preceded by one filter byte. A 4 by 2 RGB picture has a stride of 12 and
        // inflates to 26 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Throws when the stream holds fewer bytes than the header promises.
            z.ReadExactly(raw);
        }

        var pixels = new byte[stride * height];
        // Rows must be undone from the top and bytes from the left, because the filters refer to
        // values already decoded.
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var prior = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above and to the left. Neighbours outside the picture count as zero.
                int a = i >= channels ? row[i - channels] : 0;
                int b = y > 0 ? prior[i] : 0;
                int c = i >= channels && y > 0 ? prior[i - channels] : 0;
                // Sums wrap at 256, as the format requires: 200 + 100 gives 44. The average in
                // filter 3 is taken on ints, so a + b keeps its ninth bit.
                row[i] = filter switch
                {
                    0 => src[i],
                    1 => (byte)(src[i] + a),
                    2 => (byte)(src[i] + b),
                    3 => (byte)(src[i] + ((a + b) >> 1)),
                    4 => (byte)(src[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var s = p * channels;
            var d = p * 4;
            switch (channels)
            {
                case 1:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = 255;
                    break;
                case 2:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = pixels[s + 1];
                    break;
                case 3:
                    rgba[d] = pixels[s];
                    rgba[d + 1] = pixels[s + 1];
                    rgba[d + 2] = pixels[s + 2];
                    rgba[d + 3] = 255;
                    break;
                default:
                    pixels.AsSpan(s, 4).CopyTo(rgba.AsSpan(d, 4));
                    break;
            }
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>The mean colour of the pixels in the rectangle (clipped to the picture).</summary>
    public (double R, double G, double B) Mean(int x0, int y0, int x1, int y1)
    {
        // Both corners are inclusive, and the second is clamped to no less than the first, so at
        // least one pixel is counted and n is never zero. With Width 100, x from 120 to 130
        // becomes column 99 alone.
        x0 = Math.Clamp(x0, 0, Width - 1);
        x1 = Math.Clamp(x1, x0, Width - 1);
        y0 = Math.Clamp(y0, 0, Height - 1);
        y1 = Math.Clamp(y1, y0, Height - 1);
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = this[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }

    /// <summary>How many different RGB colours the picture holds.</summary>
    public int DistinctColors()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Packs the three channels into one int as the key; alpha is left out, so pixels
            // differing only in alpha count as one colour.
            set.Add(Rgba[i] | (Rgba[i + 1] << 8) | (Rgba[i + 2] << 16));
        }

        return set.Count;
    }

    /// <summary>The share of pixels taken by the most common RGB colour.</summary>
    public double MostCommonColorShare()
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            var key = Rgba[i] | (Rgba[i + 1] << 8) | (Rgba[i + 2] << 16);
            counts[key] = counts.TryGetValue(key, out var c) ? c + 1 : 1;
        }

        return counts.Values.Max() / (double)(Width * Height);
    }

    /// <summary>The share of pixels darker than <paramref name="luminance"/> (0-255).</summary>
    public double DarkShare(int luminance = 24)
    {
        var dark = 0;
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Green weighs most and blue least: a pure blue of 200 comes to 22.8 and counts as
            // dark at the default limit of 24.
            if ((0.299 * Rgba[i]) + (0.587 * Rgba[i + 1]) + (0.114 * Rgba[i + 2]) < luminance)
            {
                dark++;
            }
        }

        return dark / (double)(Width * Height);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 50, 60 and 52
    /// the estimate is 58, the distances are 8, 2 and 6, and the result is 60.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

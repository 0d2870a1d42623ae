/*
 * Encodes a texture as a PNG stream: signature, IHDR, one IDAT, then an empty IEND. The path
 * overload creates the file and passes its stream to the stream overload, which leaves it open for
 * the caller. Chunk frames each block with length, type and checksum, and Crc works that out from
 * a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI.Painting;

/// <summary>Writes a texture as an RGBA PNG file (for tools and for looking at generated atlases).</summary>
public static class PngFile
{
    public static void Write(Texture2D texture, string path)
    {
        using var file = File.Create(path);
        Write(texture, file);
    }

    public static void Write(Texture2D texture, Stream output)
    {
        output.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        // Eight bits per channel and colour type 6 (RGBA); the last three bytes stay zero for
        // deflate, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        // This block must end before ToArray is called, because disposing the stream writes the
        // last compressed bytes and the zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One filter byte (0, unfiltered), then four bytes per pixel: width 2 gives 9 bytes,
            // with pixel 1 at offsets 5 to 8.
            var row = new byte[1 + (texture.Width * 4)];
            for (var y = 0; y < texture.Height; y++)
            {
                row[0] = 0;
                for (var x = 0; x < texture.Width; x++)
                {
                    var c = texture.Pixels[(y * texture.Width) + x];
                    row[1 + (x * 4)] = c.R;
                    row[2 + (x * 4)] = c.G;
                    row[3 + (x * 4)] = c.B;
                    row[4 + (x * 4)] = c.A;
                }

                z.Write(row);
            }
        }

        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        output.Write(head);
        output.Write(data);
        // The checksum covers type and data but not the length, hence the slice from byte 4.
        var crc = Crc(head.AsSpan(4), data);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }

    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        // One running value passes through both spans, as if they were joined.
        var c = 0xFFFFFFFFu;
        foreach (var b in type)
        {
            c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        foreach (var b in data)
        {
            c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}

using System.Buffers;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// The stored form of a frame's voxels: one GZip member holding X*Y*Z six-byte records (state, value, r, g, b,
/// a) in the order x outermost, then y, then z innermost, with no header; the sizes are stored beside it.
/// </summary>
internal static class FrameCodec
{
    /// <summary>Bytes of the raw block of a frame, or an error for sizes no frame can have.</summary>
    public static int RawLength(int xSize, int ySize, int zSize)
    {
        var cells = (long)xSize * ySize * zSize;
        if (xSize < 0 || ySize < 0 || zSize < 0 || cells * Voxel.BYTE_SIZE > Array.MaxLength)
        {
            throw new InvalidDataException($"a frame of {xSize}×{ySize}×{zSize} voxels is not possible");
        }

        return (int)cells * Voxel.BYTE_SIZE;
    }

    /// <summary>
    /// Decodes stored bytes into a new array. Bytes beyond the raw block are ignored; a stream that ends early
    /// leaves the remaining voxels zero. Throws on data that is not GZip, and before anything is allocated on sizes
    /// above <see cref="ModelLimits"/> or too large for the stored bytes to hold.
    /// </summary>
    public static Voxel[] Decode(byte[] compressed, int xSize, int ySize, int zSize)
    {
        if (ModelLimits.StoredDataProblem(compressed.Length, xSize, ySize, zSize) is { } problem)
        {
            throw new InvalidDataException(problem);
        }

        var length = RawLength(xSize, ySize, zSize);
        var raw = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
        try
        {
            var read = 0;
            using (var gzip = new GZipStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress))
            {
                read = gzip.ReadAtLeast(raw.AsSpan(0, length), length, throwOnEndOfStream: false);
            }

            raw.AsSpan(read, length - read).Clear();
            var voxels = new Voxel[length / Voxel.BYTE_SIZE];
            FromStoredOrder(MemoryMarshal.Cast<byte, Voxel>(raw.AsSpan(0, length)), voxels, xSize, ySize, zSize);
            return voxels;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(raw);
        }
    }

    /// <summary>Encodes a frame's voxels into stored bytes.</summary>
    public static byte[] Encode(Voxel[] voxels, int xSize, int ySize, int zSize)
    {
        var length = RawLength(xSize, ySize, zSize);
        if (voxels.Length < length / Voxel.BYTE_SIZE)
        {
            throw new InvalidDataException($"{voxels.Length} voxels cannot fill a frame of {xSize}×{ySize}×{zSize}");
        }

        var raw = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
        try
        {
            ToStoredOrder(voxels, MemoryMarshal.Cast<byte, Voxel>(raw.AsSpan(0, length)), xSize, ySize, zSize);
            using var output = new MemoryStream((length / 8) + 64);
            using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            {
                gzip.Write(raw, 0, length);
            }

            return output.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(raw);
        }
    }

    /// <summary>The raw block (stored order) of a frame's voxels, uncompressed.</summary>
    public static byte[] ToRawBlock(Voxel[] voxels, int xSize, int ySize, int zSize)
    {
        var raw = new byte[RawLength(xSize, ySize, zSize)];
        ToStoredOrder(voxels, MemoryMarshal.Cast<byte, Voxel>(raw.AsSpan()), xSize, ySize, zSize);
        return raw;
    }

    // Stored record (x, y, z) is number (x*Y + y)*Z + z; the array index is x + X*(y + Y*z).
    private static void FromStoredOrder(ReadOnlySpan<Voxel> stored, Voxel[] voxels, int xSize, int ySize, int zSize)
    {
        var plane = xSize * ySize;
        var r = 0;
        for (var x = 0; x < xSize; x++)
        {
            for (var y = 0; y < ySize; y++)
            {
                var i = x + (xSize * y);
                for (var z = 0; z < zSize; z++, i += plane)
                {
                    voxels[i] = stored[r++];
                }
            }
        }
    }

    private static void ToStoredOrder(Voxel[] voxels, Span<Voxel> stored, int xSize, int ySize, int zSize)
    {
        var plane = xSize * ySize;
        var r = 0;
        for (var x = 0; x < xSize; x++)
        {
            for (var y = 0; y < ySize; y++)
            {
                var i = x + (xSize * y);
                for (var z = 0; z < zSize; z++, i += plane)
                {
                    stored[r++] = voxels[i];
                }
            }
        }
    }
}

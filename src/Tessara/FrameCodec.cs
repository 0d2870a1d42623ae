using System.Buffers;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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

        // Every voxel is written by decoding, those past the end of a short stream as zero.
        var voxels = GC.AllocateUninitializedArray<Voxel>(RawLength(xSize, ySize, zSize) / Voxel.BYTE_SIZE);
        DecodeInto(compressed, xSize, ySize, zSize, voxels, SlabBytes, Avx512BW.IsSupported);
        return voxels;
    }

    // Stored records inflated at a time: a few megabytes, so that each array row gets a long run per slab.
    internal const int SlabBytes = 3 << 20;

    // Spare bytes after each slice in a slab: slices 48 KB apart would all fall in the same cache sets; and room
    // for a vector read past a slice's last record.
    private const int SlicePad = 448;

    /// <summary>
    /// Decodes stored bytes as <see cref="Decode(byte[], int, int, int)"/> does into every voxel of
    /// <paramref name="voxels"/> (of the frame's size), inflating <paramref name="slabBytes"/> of stored records
    /// at a time and spreading them with vector tiles when <paramref name="vectors"/> (and the machine has them).
    /// </summary>
    internal static void DecodeInto(byte[] compressed, int xSize, int ySize, int zSize, Voxel[] voxels, int slabBytes, bool vectors)
    {
        if (voxels.Length != RawLength(xSize, ySize, zSize) / Voxel.BYTE_SIZE)
        {
            throw new ArgumentException($"{voxels.Length} voxels do not make a frame of {xSize}×{ySize}×{zSize}", nameof(voxels));
        }

        // The stored block is a run of x slices (Y*Z records each): it is inflated a slab of slices at a time into
        // a buffer, and each slab is spread into the array from there, rows of the array getting a run each.
        var sliceBytes = ySize * zSize * Voxel.BYTE_SIZE;
        var slices = sliceBytes == 0 ? Math.Max(xSize, 1) : Math.Clamp(slabBytes / sliceBytes, 1, Math.Max(xSize, 1));
        var pitch = sliceBytes + SlicePad;
        var slab = ArrayPool<byte>.Shared.Rent((slices * pitch) + 64);
        try
        {
            using var gzip = new GZipStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
            var ended = false;
            var x0 = 0;
            do
            {
                var n = Math.Min(slices, xSize - x0);
                for (var k = 0; k < n; k++)
                {
                    var slice = slab.AsSpan(k * pitch, sliceBytes);
                    var read = ended ? 0 : gzip.ReadAtLeast(slice, sliceBytes, throwOnEndOfStream: false);
                    if (read < sliceBytes)
                    {
                        slice[read..].Clear();
                        ended = true;
                    }
                }

                Spread(slab, pitch, voxels, x0, n, xSize, ySize, zSize, vectors && Avx512BW.IsSupported);
                x0 += n;
            }
            while (x0 < xSize);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(slab);
        }
    }

    /// <summary>
    /// Writes stored slices <paramref name="x0"/> to x0 + <paramref name="n"/> − 1, <paramref name="pitch"/> bytes
    /// apart in <paramref name="slab"/>, into the array: stored record (x, y, z) is record z of row y of its slice.
    /// With <paramref name="vectors"/>, tiles of eight slices by eight rows go through vector registers.
    /// </summary>
    private static void Spread(byte[] slab, nint pitch, Voxel[] voxels, int x0, int n, int xSize, int ySize, int zSize, bool vectors)
    {
        const int R = Voxel.BYTE_SIZE;
        nint rowBytes = xSize * R, planeBytes = (nint)xSize * ySize * R;
        ref var source = ref MemoryMarshal.GetArrayDataReference(slab);
        ref var target = ref Unsafe.As<Voxel, byte>(ref MemoryMarshal.GetArrayDataReference(voxels));
        var tiled = vectors ? 8 : 0;
        int n8 = n & -tiled, z8 = zSize & -tiled;
        for (var y = 0; y < ySize; y++)
        {
            for (var z = 0; z < zSize; z++)
            {
                // Record z of row y of each slice; in the array, records x0.. of row (y, z).
                ref var from = ref Unsafe.Add(ref source, ((nint)y * zSize + z) * R);
                ref var to = ref Unsafe.Add(ref target, ((nint)x0 * R) + (y * rowBytes) + (z * planeBytes));
                if (z < z8 && (z & 7) == 0)
                {
                    for (var k = 0; k < n8; k += 8)
                    {
                        SpreadTile(ref Unsafe.Add(ref from, k * pitch), pitch, ref Unsafe.Add(ref to, k * R), planeBytes);
                    }
                }

                for (var k = z < z8 ? n8 : 0; k < n; k++)
                {
                    ref var record = ref Unsafe.Add(ref from, k * pitch);
                    ref var into = ref Unsafe.Add(ref to, k * R);
                    Unsafe.WriteUnaligned(ref into, Unsafe.ReadUnaligned<uint>(ref record));
                    Unsafe.WriteUnaligned(ref Unsafe.Add(ref into, 4), Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref record, 4)));
                }
            }
        }
    }

    // A record is three 16-bit words. Apart: a run of eight records as three lanes of eight words (first words,
    // second words, third words); Together: the reverse.
    private static readonly Vector512<short> Apart = Vector512.Create(0, 3, 6, 9, 12, 15, 18, 21, 1, 4, 7, 10, 13, 16, 19, 22, 2, 5, 8, 11, 14, 17, 20, 23, 0, 0, 0, 0, 0, 0, 0, 0);
    private static readonly Vector512<short> Together = Vector512.Create(0, 8, 16, 1, 9, 17, 2, 10, 18, 3, 11, 19, 4, 12, 20, 5, 13, 21, 6, 14, 22, 7, 15, 23, 0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>
    /// Eight runs of eight records, <paramref name="pitch"/> bytes apart from <paramref name="from"/>, written as
    /// eight runs <paramref name="step"/> bytes apart from <paramref name="to"/> with rows and columns swapped:
    /// each run split into word lanes, the lanes transposed as eight-by-eight words, and put together again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SpreadTile(ref byte from, nint pitch, ref byte to, nint step)
    {
        var apart = Apart;
        var r0 = Avx512BW.PermuteVar32x16(Vector512.LoadUnsafe(ref from).AsInt16(), apart);
        var r1 = Avx512BW.PermuteVar32x16(Vector512.LoadUnsafe(ref Unsafe.Add(ref from, pitch)).AsInt16(), apart);
        var r2 = Avx512BW.PermuteVar32x16(Vector512.LoadUnsafe(ref Unsafe.Add(ref from, 2 * pitch)).AsInt16(), apart);
        var r3 = Avx512BW.PermuteVar32x16(Vector512.LoadUnsafe(ref Unsafe.Add(ref from, 3 * pitch)).AsInt16(), apart);
        var r4 = Avx512BW.PermuteVar32x16(Vector512.LoadUnsafe(ref Unsafe.Add(ref from, 4 * pitch)).AsInt16(), apart);
        var r5 = Avx512BW.PermuteVar32x16(Vector512.LoadUnsafe(ref Unsafe.Add(ref from, 5 * pitch)).AsInt16(), apart);
        var r6 = Avx512BW.PermuteVar32x16(Vector512.LoadUnsafe(ref Unsafe.Add(ref from, 6 * pitch)).AsInt16(), apart);
        var r7 = Avx512BW.PermuteVar32x16(Vector512.LoadUnsafe(ref Unsafe.Add(ref from, 7 * pitch)).AsInt16(), apart);
        var a0 = Avx512BW.UnpackLow(r0, r1).AsInt32();
        var a1 = Avx512BW.UnpackHigh(r0, r1).AsInt32();
        var a2 = Avx512BW.UnpackLow(r2, r3).AsInt32();
        var a3 = Avx512BW.UnpackHigh(r2, r3).AsInt32();
        var a4 = Avx512BW.UnpackLow(r4, r5).AsInt32();
        var a5 = Avx512BW.UnpackHigh(r4, r5).AsInt32();
        var a6 = Avx512BW.UnpackLow(r6, r7).AsInt32();
        var a7 = Avx512BW.UnpackHigh(r6, r7).AsInt32();
        var b0 = Avx512F.UnpackLow(a0, a2).AsInt64();
        var b1 = Avx512F.UnpackHigh(a0, a2).AsInt64();
        var b2 = Avx512F.UnpackLow(a1, a3).AsInt64();
        var b3 = Avx512F.UnpackHigh(a1, a3).AsInt64();
        var b4 = Avx512F.UnpackLow(a4, a6).AsInt64();
        var b5 = Avx512F.UnpackHigh(a4, a6).AsInt64();
        var b6 = Avx512F.UnpackLow(a5, a7).AsInt64();
        var b7 = Avx512F.UnpackHigh(a5, a7).AsInt64();
        PutRun(ref to, Avx512F.UnpackLow(b0, b4));
        PutRun(ref Unsafe.Add(ref to, step), Avx512F.UnpackHigh(b0, b4));
        PutRun(ref Unsafe.Add(ref to, 2 * step), Avx512F.UnpackLow(b1, b5));
        PutRun(ref Unsafe.Add(ref to, 3 * step), Avx512F.UnpackHigh(b1, b5));
        PutRun(ref Unsafe.Add(ref to, 4 * step), Avx512F.UnpackLow(b2, b6));
        PutRun(ref Unsafe.Add(ref to, 5 * step), Avx512F.UnpackHigh(b2, b6));
        PutRun(ref Unsafe.Add(ref to, 6 * step), Avx512F.UnpackLow(b3, b7));
        PutRun(ref Unsafe.Add(ref to, 7 * step), Avx512F.UnpackHigh(b3, b7));
    }

    /// <summary>A run of eight records (48 bytes) from its three word lanes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PutRun(ref byte to, Vector512<long> lanes)
    {
        var run = Avx512BW.PermuteVar32x16(lanes.AsInt16(), Together).AsByte();
        run.GetLower().StoreUnsafe(ref to);
        run.GetUpper().GetLower().StoreUnsafe(ref Unsafe.Add(ref to, 32));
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

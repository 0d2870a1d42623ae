using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Tessara;

/// <summary>
/// One chunk as the bit meshers read it: its solidity as rows of bits along x, with a one-voxel border all round,
/// and where its voxels' colours are. Row (y, z) of the bordered chunk (0 ≤ y &lt; YSize + 2, 0 ≤ z &lt; ZSize + 2)
/// is <c>Rows[z * Pitch + y]</c>; its bit x is the cell at chunk-local (x − 1, y − 1, z − 1), 1 when it holds an
/// active voxel, and every bit past the border is 0. Chunk voxel (x, y, z) is
/// <c>Colors[Origin + x + StrideY * y + StrideZ * z]</c>.
/// </summary>
internal readonly ref struct ChunkBits
{
    /// <summary>The widest chunk a row holds with its border.</summary>
    public const int MaxEdge = 62;

    public readonly ReadOnlySpan<ulong> Rows;
    public readonly int Pitch;
    public readonly int XSize;
    public readonly int YSize;
    public readonly int ZSize;
    public readonly Voxel[] Colors;
    public readonly int Origin;
    public readonly int StrideY;
    public readonly int StrideZ;

    public ChunkBits(ReadOnlySpan<ulong> rows, int pitch, int xSize, int ySize, int zSize, Voxel[] colors, int origin, int strideY, int strideZ)
    {
        Rows = rows;
        Pitch = pitch;
        XSize = xSize;
        YSize = ySize;
        ZSize = zSize;
        Colors = colors;
        Origin = origin;
        StrideY = strideY;
        StrideZ = strideZ;
    }

    /// <summary>True when a chunk of these extents fits in rows of bits with its border.</summary>
    public static bool Fits(int xSize, int ySize, int zSize) => xSize <= MaxEdge && ySize <= MaxEdge && zSize <= MaxEdge;

    /// <summary>Rows a chunk of these extents takes: (ySize + 2) × (zSize + 2).</summary>
    public static int RowCount(int ySize, int zSize) => (ySize + 2) * (zSize + 2);

    /// <summary>
    /// Reads the solidity rows of the chunk at the offsets with the given extents, border included, from
    /// <paramref name="source"/> into <paramref name="rows"/> (pitch ySize + 2). Cells outside the frame or the
    /// source's array read as empty.
    /// </summary>
    public static void Read(in VoxelSource source, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, Span<ulong> rows)
    {
        var pitch = ySize + 2;
        var x0 = Math.Max(xOffset - 1, Math.Max(0, source.OriginX));
        var x1 = Math.Min(xOffset + xSize, Math.Min(source.FrameX, source.OriginX + source.SizeX) - 1);
        for (var zz = 0; zz < zSize + 2; zz++)
        {
            var z = zOffset - 1 + zz;
            for (var yy = 0; yy < pitch; yy++)
            {
                var y = yOffset - 1 + yy;
                rows[(zz * pitch) + yy] = x0 <= x1 && source.Contains(x0, y, z)
                    ? ActiveBits(source.Voxels.AsSpan(source.IndexOf(x0, y, z), x1 - x0 + 1)) << (x0 - xOffset + 1)
                    : 0;
            }
        }
    }

    /// <summary>Bit k set when voxel k of <paramref name="row"/> (at most 64) is active.</summary>
    public static ulong ActiveBits(ReadOnlySpan<Voxel> row)
    {
        var bits = 0UL;
        var done = 0;
        if (Bmi2.X64.IsSupported && Vector256.IsHardwareAccelerated)
        {
            // Sixteen voxels (96 bytes) at a time: the bytes that equal 1, then those at each voxel's first byte.
            var bytes = MemoryMarshal.AsBytes(row);
            for (; done + 16 <= row.Length; done += 16)
            {
                var block = bytes.Slice(done * Voxel.BYTE_SIZE, 96);
                var ones = Vector256<byte>.One;
                ulong m0 = Vector256.Equals(Vector256.Create<byte>(block), ones).ExtractMostSignificantBits();
                ulong m1 = Vector256.Equals(Vector256.Create<byte>(block[32..]), ones).ExtractMostSignificantBits();
                ulong m2 = Vector256.Equals(Vector256.Create<byte>(block[64..]), ones).ExtractMostSignificantBits();
                var low = Bmi2.X64.ParallelBitExtract(m0 | (m1 << 32), 0x1041041041041041UL);
                var high = Bmi2.X64.ParallelBitExtract(m2, 0x4104104UL);
                bits |= (low | (high << 11)) << done;
            }
        }

        for (var k = done; k < row.Length; k++)
        {
            bits |= (row[k].State == VoxelState.Active ? 1UL : 0UL) << k;
        }

        return bits;
    }
}

/*
 * Packs random voxel records with gzip, decodes them through FrameCodec and compares the result
 * with Oracle, a plain triple loop that places one record at a time. DecodeWith exposes the slab
 * size and the vector switch, so one expected array serves for the different settings. Other tests
 * cover streams that stop early, a target array of the wrong length and grids with an empty axis.
 */
using System.IO.Compression;

namespace Tessara.Tests;

/// <summary>Decoding stored frames slab by slab, with and without vector tiles, against the record order itself.</summary>
public sealed class FrameDecodeTests
{
    private static byte[] Gzip(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Disposing the gzip stream writes out its last data and trailer, so ToArray has to
            // wait until this block has closed.
            gzip.Write(raw);
        }

        return output.ToArray();
    }

    /// <summary>Stored record (x, y, z) is number (x*Y + y)*Z + z; voxel (x, y, z) is at x + X*(y + Y*z).</summary>
    private static Voxel[] Oracle(byte[] raw, int xs, int ys, int zs)
    {
        var voxels = new Voxel[xs * ys * zs];
        for (var x = 0; x < xs; x++)
        {
            for (var y = 0; y < ys; y++)
            {
                for (var z = 0; z < zs; z++)
                {
                    var at = (((x * ys) + y) * zs) + z;
                    // With 5 raw bytes, record 0 fails this test because it needs 6, then takes
                    // the branch below with its 5 bytes and a zero sixth.
                    if ((at + 1) * Voxel.BYTE_SIZE <= raw.Length)
                    {
                        voxels[x + (xs * (y + (ys * z)))] = new Voxel(raw[(at * Voxel.BYTE_SIZE)..]);
                    }
                    else if (at * Voxel.BYTE_SIZE < raw.Length)
                    {
                        // A record cut short keeps the bytes it has.
                        var part = new byte[Voxel.BYTE_SIZE];
                        raw.AsSpan(at * Voxel.BYTE_SIZE).CopyTo(part);
                        voxels[x + (xs * (y + (ys * z)))] = new Voxel(part);
                    }
                }
            }
        }

        return voxels;
    }

    /// <summary>
    /// The array starts full of non-zero voxels, so a cell the decoder skipped would differ from
    /// the oracle's zero.
    /// </summary>
    private static Voxel[] DecodeWith(byte[] stored, int xs, int ys, int zs, int slabBytes, bool vectors)
    {
        // Whatever the array held before is overwritten.
        var voxels = Enumerable.Repeat(new Voxel(VoxelState.Active, 7, new Color32(1, 2, 3, 4)), xs * ys * zs).ToArray();
        FrameCodec.DecodeInto(stored, xs, ys, zs, voxels, slabBytes, vectors);
        return voxels;
    }

    private static byte[] RandomRaw(int records, int seed)
    {
        var raw = new byte[records * Voxel.BYTE_SIZE];
        new Random(seed).NextBytes(raw);
        return raw;
    }

    /// <summary>
    /// One x slice takes ys * zs * 6 bytes. For 40×2×9 that is 108, so 600 bytes is no whole number
    /// of slices and 1 byte is less than a record; the last two rows give exactly eight and three
    /// slices.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1 << 20)]
    [InlineData(3, 4, 5, 1 << 20)]
    [InlineData(8, 8, 8, 1 << 20)]
    [InlineData(16, 3, 8, 1 << 20)]
    [InlineData(17, 5, 19, 1 << 20)]
    [InlineData(40, 2, 9, 600)]
    [InlineData(40, 2, 9, 1)]
    [InlineData(33, 7, 24, 2000)]
    [InlineData(64, 4, 16, 8 * 4 * 16 * 6)]
    [InlineData(9, 16, 64, 16 * 64 * 6 * 3)]
    public void Every_slab_size_and_both_ways_of_spreading_give_the_stored_order(int xs, int ys, int zs, int slabBytes)
    {
        var raw = RandomRaw(xs * ys * zs, (xs * 31) + zs);
        var expected = Oracle(raw, xs, ys, zs);
        var stored = Gzip(raw);
        foreach (var vectors in new[] { false, true })
        {
            Assert.Equal(expected, DecodeWith(stored, xs, ys, zs, slabBytes, vectors));
        }

        Assert.Equal(expected, FrameCodec.Decode(stored, xs, ys, zs));
    }

    /// <summary>
    /// A slice here is 95 records. The lengths stop before any data, inside record 0, after record
    /// 99 in the second slice, one byte short of the end, and exactly after nine slices.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(6 * 100)]
    [InlineData((6 * 17 * 5 * 19) - 1)]
    [InlineData(6 * 5 * 19 * 9)]
    public void A_stream_that_ends_early_leaves_the_rest_zero_in_every_slab(int rawBytes)
    {
        const int xs = 17, ys = 5, zs = 19;
        var raw = RandomRaw(xs * ys * zs, rawBytes)[..rawBytes];
        var expected = Oracle(raw, xs, ys, zs);
        var stored = Gzip(raw);
        foreach (var slabBytes in new[] { 1, 6 * ys * zs * 3, 1 << 20 })
        {
            foreach (var vectors in new[] { false, true })
            {
                Assert.Equal(expected, DecodeWith(stored, xs, ys, zs, slabBytes, vectors));
            }
        }
    }

    /// <summary>
    /// The sizes need 2 * 3 * 4 = 24 voxels, one more than the array holds.
    /// </summary>
    [Fact]
    public void Decoding_into_an_array_of_another_size_is_refused()
    {
        var stored = Gzip(RandomRaw(24, 1));
        Assert.Throws<ArgumentException>(() => FrameCodec.DecodeInto(stored, 2, 3, 4, new Voxel[23], 1 << 20, vectors: true));
    }

    [Fact]
    public void Frames_with_an_empty_axis_decode_to_no_voxels()
    {
        var stored = Gzip(Array.Empty<byte>());
        Assert.Empty(FrameCodec.Decode(stored, 0, 4, 4));
        Assert.Empty(DecodeWith(stored, 4, 0, 4, 64, vectors: true));
        Assert.Empty(DecodeWith(stored, 4, 4, 0, 64, vectors: false));
    }
}

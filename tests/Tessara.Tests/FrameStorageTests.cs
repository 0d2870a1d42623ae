/*
 * Checks how a Frame turns its voxels into gzip bytes and back, from the six bytes of one voxel up
 * to the hooks that save and load bserializedVoxels. Marked supplies voxels that can be told
 * apart, while Gzip and Gunzip let a test build or inspect the raw block itself. The frames live
 * in a headless world that is not playing, and its Errors list shows what a load or save reported.
 */
using System.IO.Compression;

namespace Tessara.Tests;

public sealed class FrameStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so logged errors do not carry over
    /// from one test to the next.
    /// </summary>
    private readonly HeadlessWorld w = Voxels.World(playing: false);

    public void Dispose() => w.Dispose();

    private static Frame NewFrame(int x, int y, int z)
    {
        var frame = new GameObject("Frame").AddComponent<Frame>();
        frame.XSize = x;
        frame.YSize = y;
        frame.ZSize = z;
        return frame;
    }

    private static byte[] Gunzip(byte[] data)
    {
        using var gzip = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        gzip.CopyTo(raw);
        return raw.ToArray();
    }

    private static byte[] Gzip(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(raw);
        }

        return output.ToArray();
    }

    /// <summary>
    /// The value byte is i itself, so voxels differ for i from 0 to 255, and none equals default
    /// because alpha is 255 when i is 0. The casts wrap: i = 59 gives 413 for blue, stored as 157.
    /// </summary>
    private static Voxel Marked(int i) => new((VoxelState)(i % 3), (byte)i, new Color32((byte)(i * 3), (byte)(i * 5), (byte)(i * 7), (byte)(255 - i)));

    [Fact]
    public void The_record_voxel_is_six_bytes_state_value_then_rgba()
    {
        var v = new Voxel(VoxelState.Hidden, 9, new Color32(1, 2, 3, 4));
        Assert.Equal(new byte[] { 2, 9, 1, 2, 3, 4 }, v.ToBytes());
        Assert.Equal(v, new Voxel(new byte[] { 2, 9, 1, 2, 3, 4, 99 }));
        // A size equal to the record length means the struct has no padding between or after its
        // fields.
        Assert.Equal(Voxel.BYTE_SIZE, System.Runtime.CompilerServices.Unsafe.SizeOf<Voxel>());
        Assert.Equal(new Voxel(VoxelState.Inactive, 0, new Color32(0, 0, 0, 0)), default);
        Assert.False(v.Active);
        Assert.True((v with { State = VoxelState.Active }).Active);
    }

    /// <summary>
    /// Record number is (x * 3 + y) * 4 + z, while the array index is x + 2 * (y + 3 * z). The
    /// three sizes differ, so swapped axes would move the voxels checked here.
    /// </summary>
    [Fact]
    public void Stored_records_run_x_outermost_and_z_innermost()
    {
        var frame = NewFrame(2, 3, 4);
        frame.Voxels = Enumerable.Range(0, 24).Select(Marked).ToArray();
        var raw = Gunzip(frame.ToCompressedByteArray());

        Assert.Equal(144, raw.Length);
        Assert.Equal(Marked(1).ToBytes(), raw[72..78]); // voxel (1,0,0): record 12, array index 1
        Assert.Equal(Marked(6).ToBytes(), raw[6..12]); // voxel (0,0,1): record 1, array index 6
    }

    [Fact]
    public void Decoding_and_encoding_again_gives_the_same_raw_block()
    {
        var frame = NewFrame(5, 4, 3);
        frame.Voxels = Enumerable.Range(0, 60).Select(Marked).ToArray();
        var stored = frame.ToCompressedByteArray();
        var again = NewFrame(5, 4, 3);
        again.FromCompressedByteArray(stored);
        Assert.Equal(frame.Voxels, again.Voxels);
        // The blocks are compared unpacked, so the test rests on the records and not on how the
        // compressor packed them.
        Assert.Equal(Gunzip(stored), Gunzip(again.ToCompressedByteArray()));
    }

    [Fact]
    public void Short_stored_bytes_leave_the_missing_voxels_zero_and_extra_bytes_are_ignored()
    {
        var raw = Enumerable.Range(0, 5).SelectMany(i => Marked(i + 1).ToBytes()).ToArray();
        var frame = NewFrame(2, 2, 2);
        // 27 bytes are four whole records and three bytes of the fifth: its state, value and red.
        // Green, blue and alpha therefore stay zero.
        frame.FromCompressedByteArray(Gzip(raw[..27]));
        Assert.Equal(Marked(1), frame.Voxels![0]); // record 0 is voxel (0,0,0)
        Assert.Equal(Marked(2), frame.Voxels[4]); // record 1 is voxel (0,0,1)
        Assert.Equal(Marked(3), frame.Voxels[2]); // record 2 is voxel (0,1,0)
        Assert.Equal(Marked(4), frame.Voxels[6]); // record 3 is voxel (0,1,1)
        Assert.Equal(new Voxel(Marked(5).State, Marked(5).Value, new Color32(Marked(5).Color.R, 0, 0, 0)), frame.Voxels[1]); // record 4, cut short, is voxel (1,0,0)
        Assert.Equal(3, frame.Voxels.Count(v => v == default));

        var longer = Enumerable.Range(0, 20).SelectMany(i => Marked(i).ToBytes()).ToArray();
        // The frame already holds voxels from the short load. Twenty records arrive for a 2×2×2
        // grid, and the length still follows the sizes.
        frame.FromCompressedByteArray(Gzip(longer));
        Assert.Equal(8, frame.Voxels.Length);
    }

    [Theory]
    [InlineData("frame345-pigz.gz")]
    [InlineData("frame345-gzip.gz")]
    public void Bytes_written_by_the_gzip_tools_with_a_name_and_comment_in_the_header_decode(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", file));
        Assert.NotEqual(0, bytes[3] & 0x08); // the header names the file
        var frame = NewFrame(3, 4, 5);
        frame.bserializedVoxels = bytes;
        // The hook is called by hand after setting the stored bytes, so the load runs without a
        // scene being deserialised.
        frame.OnAfterDeserialize();
        Assert.NotNull(frame.Voxels);
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                for (var z = 0; z < 5; z++)
                {
                    // The pattern the fixtures hold: voxel (2, 3, 4) has state 9 % 3 = 0, value 35
                    // and colour (20, 60, 120, 255). A change to this formula needs new fixture
                    // files.
                    var expected = new Voxel((VoxelState)((x + y + z) % 3), (byte)((x * 16) + y), new Color32((byte)(10 * x), (byte)(20 * y), (byte)(30 * z), 255));
                    Assert.Equal(expected, frame.GetVoxelAtArrayPosition(x, y, z));
                }
            }
        }

        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_pigz_fixture_carries_a_comment()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "frame345-pigz.gz"));
        // In the gzip flag byte 0x08 marks a file name and 0x10 a comment, so both bits must be
        // set for the decode test above to cover a header with both.
        Assert.Equal(0x18, bytes[3] & 0x18);
    }

    /// <summary>
    /// The first input lacks the gzip signature. The second has a complete ten-byte header, but its
    /// data begins with a block type that deflate does not allow, so the failure comes only while
    /// unpacking.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new byte[] { 0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 0xff, 0xff, 0xff })]
    public void Corrupt_stored_bytes_log_two_errors_and_keep_the_voxels(byte[] corrupt)
    {
        var frame = NewFrame(2, 2, 2);
        var before = Enumerable.Range(0, 8).Select(Marked).ToArray();
        frame.Voxels = before;
        frame.bserializedVoxels = corrupt;
        frame.OnAfterDeserialize();
        // Same compares references: after the failed load the frame still holds the very array it
        // had before.
        Assert.Same(before, frame.Voxels);
        var errors = w.Errors.ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Equal("Couldn't deserialise something", errors[1]);

        // A frame that had no voxels must stay at null and not gain a partly filled or zeroed
        // array.
        var fresh = NewFrame(2, 2, 2);
        fresh.bserializedVoxels = corrupt;
        fresh.OnAfterDeserialize();
        Assert.Null(fresh.Voxels);
    }

    [Fact]
    public void Impossible_sizes_are_reported_not_thrown()
    {
        var frame = NewFrame(-1, 5, 5);
        // The bytes are a valid gzip stream of one record, which leaves the negative size as the
        // only thing wrong.
        frame.bserializedVoxels = Gzip(new byte[6]);
        frame.OnAfterDeserialize();
        Assert.Null(frame.Voxels);
        Assert.Contains("Couldn't deserialise something", w.Errors);
    }

    [Fact]
    public void Saving_stores_only_in_authoring_mode_and_reports_missing_voxels()
    {
        var frame = NewFrame(2, 2, 2);
        frame.SaveForSerialize();
        // The whole list is compared, so the null save must log exactly this one message.
        Assert.Equal(["Voxels are null upon saving!"], w.Errors);
        frame.Voxels = new Voxel[8];
        frame.SaveForSerialize();
        Assert.NotNull(frame.bserializedVoxels);

        // The second world is playing and is created before the live frame; the same save call
        // then leaves the stored bytes null.
        using var playing = Voxels.World(playing: true);
        var live = NewFrame(2, 2, 2);
        live.Voxels = new Voxel[8];
        live.SaveForSerialize();
        Assert.Null(live.bserializedVoxels);
    }
}

/*
 * Checks that MagicaVoxel bytes become models, and then frames or a volume in the game's axes, and
 * that unsound bytes are refused. The tests build their input in memory with VoxBytes, which
 * writes chunks in the order of the calls, pass it to VoxFile.Read, and hand the result to
 * VoxImport. Frames are flat arrays with y up, where cell (x, y, z) sits at x + X * (y + Y * z);
 * several tests work that index out by hand.
 */
namespace Tessara.Tests;

public sealed class VoxFileTests
{
    /// <summary>
    /// The rows sit at the seams of the default palette. Indices 1–215 step down a colour cube in
    /// 0x33 steps, blue fastest, green every 6 and red every 36, so 7 is the first with green CC
    /// and 37 the first with red CC. Ramps of ten follow for red (216), green (226), blue (236) and
    /// grey (246).
    /// </summary>
    [Theory]
    [InlineData(1, "#FFFFFF")]
    [InlineData(2, "#FFFFCC")]
    [InlineData(7, "#FFCCFF")]
    [InlineData(37, "#CCFFFF")]
    [InlineData(215, "#000033")]
    [InlineData(216, "#EE0000")]
    [InlineData(225, "#110000")]
    [InlineData(226, "#00EE00")]
    [InlineData(236, "#0000EE")]
    [InlineData(246, "#EEEEEE")]
    [InlineData(255, "#111111")]
    public void Without_an_RGBA_chunk_voxels_take_the_editors_default_palette(int index, string colour)
    {
        var file = VoxFile.Read(new VoxBytes().Model(1, 1, 1, (0, 0, 0, (byte)index)).ToArray());

        Assert.False(file.HasPalette);
        var (_, _, _, frames) = VoxImport.ToFrames(file);
        Assert.Equal(Hex(colour), frames[0][0].Color);
        Assert.Equal(VoxelState.Active, frames[0][0].State);
    }

    [Fact]
    public void An_RGBA_chunk_gives_index_i_the_colour_of_entry_i_minus_1()
    {
        // Red carries the index and green its complement, so a lookup that is off by one entry
        // shows up in both channels: index 2 must give (2, 253, 7). Index 255 covers the last
        // entry that a voxel can name.
        var bytes = new VoxBytes()
            .Model(3, 1, 1, (0, 0, 0, 1), (1, 0, 0, 2), (2, 0, 0, 255))
            .Palette(i => new Color32((byte)i, (byte)(255 - i), 7, 255))
            .ToArray();

        var (_, _, _, frames) = VoxImport.ToFrames(VoxFile.Read(bytes));

        Assert.Equal(new[] { new Color32(1, 254, 7, 255), new Color32(2, 253, 7, 255), new Color32(255, 0, 7, 255) }, frames[0].Select(v => v.Color));
    }

    [Theory]
    [InlineData(2, 0, 0, 2, 0, 0)] // right stays right
    [InlineData(0, 0, 3, 0, 3, 0)] // the editor's up is the game's up
    [InlineData(0, 1, 0, 0, 0, 1)] // away from the viewer is forward
    [InlineData(1, 1, 2, 1, 2, 1)]
    public void The_editors_z_up_becomes_y_up_without_mirroring(byte vx, byte vy, byte vz, int gx, int gy, int gz)
    {
        // The three extents differ, so swapped axes cannot pass unnoticed: editor 3×2×4 must come
        // out as 3 wide, 4 up and 2 deep.
        var file = VoxFile.Read(new VoxBytes().Model(3, 2, 4, (vx, vy, vz, 9)).ToArray());

        var (x, y, z, frames) = VoxImport.ToFrames(file);

        Assert.Equal((3, 4, 2), (x, y, z));
        var solid = Assert.Single(Enumerable.Range(0, frames[0].Length), i => frames[0][i].Active);
        // For the last row, editor (1, 1, 2) becomes game (1, 2, 1), which is cell 1 + 3 * (2 + 4
        // * 1) = 19.
        Assert.Equal(gx + (x * (gy + (y * gz))), solid);
    }

    [Fact]
    public void Chunks_of_current_editor_versions_are_skipped_by_their_sizes()
    {
        // The palette is added after the newer chunks on purpose: HasPalette is true only if the
        // reader skipped each of them by exactly its length, including the child nested in the
        // unknown ZZZZ chunk.
        var bytes = new VoxBytes().Model(2, 2, 2, (1, 1, 1, 40)).NewerChunks().Palette(_ => new Color32(10, 20, 30, 255)).ToArray();

        var file = VoxFile.Read(bytes);

        Assert.Equal(200, file.Version);
        Assert.True(file.HasPalette);
        Assert.Equal(1, Assert.Single(file.Models).Count);
        Assert.Equal(40, file.Models[0].IndexAt(1, 1, 1));
    }

    [Fact]
    public void Two_models_become_two_frames_of_one_size_and_a_chosen_model_one_frame()
    {
        // In game axes the models are 4×3×2 and 2×1×4, so neither is the largest on every axis and
        // the shared size has to be taken axis by axis.
        var file = VoxFile.Read(new VoxBytes()
            .Model(4, 2, 3, (0, 0, 0, 1), (3, 1, 2, 2))
            .Model(2, 4, 1, (1, 3, 0, 3))
            .ToArray());

        var all = VoxImport.ToFrames(file);
        var second = VoxImport.ToFrames(file, model: 1);

        // Frames share the largest size (4 wide, 3 up, 4 deep); a smaller model stands centred on the floor.
        Assert.Equal((4, 3, 4), (all.X, all.Y, all.Z));
        Assert.Equal(2, all.Frames.Count);
        Assert.Equal(2, all.Frames[0].Count(v => v.Active));
        Assert.True(all.Frames[0][0 + (4 * (0 + (3 * 1)))].Active); // (0,0,0) moved one forward to centre its depth of 2 in 4
        Assert.True(all.Frames[1][2 + (4 * (0 + (3 * 3)))].Active); // (1,3,0) moved one right to centre its width of 2 in 4
        Assert.Equal((2, 1, 4), (second.X, second.Y, second.Z));
        // A model chosen on its own keeps its own size and gets no centring: (1, 3, 0) lands at
        // game (1, 0, 3), cell 1 + 2 * (0 + 1 * 3) = 7.
        Assert.True(Assert.Single(second.Frames)[1 + (2 * (0 + (1 * 3)))].Active);
        // Model numbers count from 0, so 2 is the first one past the end of a file with two
        // models.
        Assert.Throws<VoxFormatException>(() => VoxImport.ToFrames(file, model: 2));
    }

    [Fact]
    public void A_later_voxel_in_the_same_cell_stands()
    {
        var file = VoxFile.Read(new VoxBytes().Model(1, 1, 1, (0, 0, 0, 5), (0, 0, 0, 9)).ToArray());
        Assert.Equal(9, file.Models[0].IndexAt(0, 0, 0));
    }

    /// <summary>
    /// Each row holds a case name, the bytes and a fragment the message must contain. Raw chunks
    /// are used where Model could not produce the fault, such as a count of 1000 with no voxel data
    /// behind it. A new row needs a fragment specific enough that a refusal for some other reason
    /// would not match it.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles() => new()
    {
        { "wrong magic", [.. "RIFF"u8, .. VoxBytes.Ints(200)], "not a MagicaVoxel file" },
        { "empty", [], "not a MagicaVoxel file" },
        { "voxel outside", new VoxBytes().Model(2, 2, 2, (0, 0, 0, 1), (2, 0, 1, 1)).ToArray(), "voxel 1 of model 0 at (2, 0, 1) lies outside the model's 2×2×2" },
        { "huge size", new VoxBytes().Raw(VoxBytes.Chunk("SIZE", VoxBytes.Ints(100000, 100000, 100000))).ToArray(), "100000×100000×100000" },
        { "too many cells", Many(3), "too large" },
        { "zero size", new VoxBytes().Raw(VoxBytes.Chunk("SIZE", VoxBytes.Ints(0, 4, 4))).ToArray(), "at least 1" },
        { "count past the chunk", new VoxBytes().Raw(VoxBytes.Chunk("SIZE", VoxBytes.Ints(2, 2, 2))).Raw(VoxBytes.Chunk("XYZI", VoxBytes.Ints(1000))).ToArray(), "declares 1000 voxels" },
        { "negative count", new VoxBytes().Raw(VoxBytes.Chunk("SIZE", VoxBytes.Ints(2, 2, 2))).Raw(VoxBytes.Chunk("XYZI", VoxBytes.Ints(-1))).ToArray(), "declares -1 voxels" },
        { "chunk past the file", new VoxBytes().Raw([.. "XYZI"u8, .. VoxBytes.Ints(1 << 30, 0)]).ToArray(), "truncated" },
        { "voxels without a size", new VoxBytes().Raw(VoxBytes.Chunk("XYZI", VoxBytes.Ints(0))).ToArray(), "no SIZE before it" },
        { "size without voxels", new VoxBytes().Raw(VoxBytes.Chunk("SIZE", VoxBytes.Ints(2, 2, 2))).ToArray(), "no XYZI" },
        { "no model", new VoxBytes().Palette(_ => default).ToArray(), "holds no model" },
        { "short palette", new VoxBytes().Model(1, 1, 1, (0, 0, 0, 1)).Raw(VoxBytes.Chunk("RGBA", new byte[40])).ToArray(), "RGBA" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unsound_file_is_refused_with_a_message_that_says_why(string what, byte[] bytes, string message)
    {
        // Assert.Throws accepts this exact type only, so an index or end-of-stream exception
        // escaping from the reader fails the test.
        var e = Assert.Throws<VoxFormatException>(() => VoxFile.Read(bytes));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_refused_and_never_crashes_the_reader()
    {
        var bytes = new VoxBytes().Model(3, 3, 3, (0, 0, 0, 1), (1, 2, 1, 2)).NewerChunks().Palette(i => new Color32((byte)i, 0, 0, 255)).ToArray();
        // Tries every proper prefix, from no bytes up to one byte short of the whole, so cuts fall
        // inside chunk ids, sizes, contents and nested children alike.
        for (var length = 0; length < bytes.Length; length++)
        {
            var cut = bytes.AsSpan(0, length).ToArray();

            // The MAIN chunk declares more children than remain, whatever the cut.
            var e = Assert.Throws<VoxFormatException>(() => VoxFile.Read(cut));
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
        }
    }

    [Fact]
    public void A_file_of_two_models_loads_as_a_volume_with_two_meshed_frames_standing_on_its_origin()
    {
        using var w = Voxels.World(inlineJobs: true);
        var file = VoxFile.Read(new VoxBytes()
            .Model(4, 4, 6, Column(4, 4, 6, 1))
            .Model(4, 4, 6, Column(4, 4, 3, 2))
            .ToArray());

        // CreateVolume only starts the work; the world has to be stepped until no chunk is queued
        // or busy before meshes can be checked.
        var volume = VoxImport.CreateVolume("Flip", file);
        w.StepUntilQuiet(volume);

        Assert.Equal(2, volume.NumFrames);
        Assert.Equal((4, 6, 4), (volume.XSize, volume.YSize, volume.ZSize));
        // The pivot is 0 on y and the same on x and z, which puts the origin at floor level under
        // the model rather than at its middle.
        Assert.Equal(new Vector3(0.2f, 0, 0.2f), volume.Pivot);
        Assert.Equal(0, volume.CurrentFrame);
        // The filled columns hold 4 * 4 * 6 = 96 and 4 * 4 * 3 = 48 voxels, so the counts also
        // tell which model went into which frame.
        Assert.Equal(96, volume.Frames[0].Voxels!.Count(v => v.Active));
        Assert.Equal(48, volume.Frames[1].Voxels!.Count(v => v.Active));
        Assert.All(volume.Frames, f => Assert.NotNull(f.chunks));
        volume.NextFrame();
        w.StepUntilQuiet(volume);
        // A chunk without a mesh counts as 0, so empty chunks are allowed as long as the second
        // frame has some geometry once it is shown.
        Assert.True(volume.GetCurrentFrame().chunks!.Cast<Chunk>().Sum(c => c.GetComponent<MeshFilter>()!.Mesh?.VertexCount ?? 0) > 0);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Fills the x by y footprint from the floor up to height, in editor axes (z up). The casts to
    /// byte limit each extent to 256.
    /// </summary>
    private static (byte, byte, byte, byte)[] Column(int x, int y, int height, byte index) =>
        (from z in Enumerable.Range(0, height) from yy in Enumerable.Range(0, y) from xx in Enumerable.Range(0, x) select ((byte)xx, (byte)yy, (byte)z, index)).ToArray();

    private static byte[] Many(int models)
    {
        var b = new VoxBytes();
        for (var i = 0; i < models; i++)
        {
            // Each model takes only 40 bytes but declares 256³ = 16,777,216 cells, so three ask
            // for 50,331,648. The empty XYZI completes each pair, which keeps the missing-voxels
            // refusal from being the one that fires.
            b.Raw(VoxBytes.Chunk("SIZE", VoxBytes.Ints(256, 256, 256))).Raw(VoxBytes.Chunk("XYZI", VoxBytes.Ints(0)));
        }

        return b.ToArray();
    }

    /// <summary>
    /// Throws on a mistyped expected colour, so the error points at the test data instead of
    /// comparing against a default colour.
    /// </summary>
    private static Color32 Hex(string hex) => Color32.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
}

/*
 * Tests PngReader on pictures built in memory and PictureFiles on paths, names and web addresses.
 * PngFixture encodes rows of raw bytes with a chosen colour type, bit depth and row filters, and
 * the decoded pixels are compared with those the rows were made from. Bad input has to come back
 * as null, with a reason from the decoder or a warning from the loader. Random pictures use fixed
 * seeds, so a failure repeats on the next run.
 */
using Cindermoor.Engine.Rendering;
using Cindermoor.Engine.UI.Painting;
using Cindermoor.Game.Host;

namespace Cindermoor.Game.Tests.Host;

/// <summary>The host bridge's pictures: PNG files of every kind decode to the pixels they hold; web addresses and bad files are refused.</summary>
public sealed class PictureTests
{
    /// <summary>
    /// Gives the same pixels for the same seed. Use opaque for formats without alpha: those decode
    /// to an alpha of 255, so a random alpha could not match.
    /// </summary>
    private static Color32[] RandomPixels(int count, int seed, bool opaque = false)
    {
        var random = new Random(seed);
        var pixels = new Color32[count];
        for (var i = 0; i < count; i++)
        {
            pixels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), opaque ? (byte)255 : (byte)random.Next(256));
        }

        return pixels;
    }

    [Fact]
    public void A_picture_the_game_writes_reads_back_pixel_for_pixel()
    {
        // Width and height differ and are both odd, so swapped sides or a wrong row length would
        // show.
        var texture = new Texture2D(13, 7);
        RandomPixels(13 * 7, 1).CopyTo(texture.Pixels, 0);
        using var file = new MemoryStream();
        PngFile.Write(texture, file);

        var read = PngReader.Decode(file.ToArray(), out var problem);

        Assert.Null(problem);
        Assert.Equal((13, 7), (read!.Width, read.Height));
        Assert.Equal(texture.Pixels, read.Pixels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_undoes_to_the_same_colours(int filter)
    {
        const int w = 9, h = 6;
        var pixels = RandomPixels(w * h, filter + 10, opaque: true);
        // Flattens each row to red, green and blue bytes, 27 for the 9 pixels; alpha is left out
        // because colour type 2 has none.
        var rows = Enumerable.Range(0, h).Select(y => Enumerable.Range(0, w).SelectMany(x => new[] { pixels[(y * w) + x].R, pixels[(y * w) + x].G, pixels[(y * w) + x].B }).ToArray()).ToArray();

        // The filters predict a byte from the same channel of the pixel to its left, which lies 3
        // bytes back at 8-bit RGB.
        var read = PngReader.Decode(PngFixture.Encode(w, h, 2, 8, rows, new[] { filter }, bytesPerPixel: 3), out var problem);

        Assert.Null(problem);
        Assert.Equal(pixels, read!.Pixels);
    }

    [Fact]
    public void Mixed_filters_over_rows_of_16_bit_colour_with_alpha_keep_the_high_bytes()
    {
        const int w = 5, h = 5;
        var pixels = RandomPixels(w * h, 3);
        var random = new Random(4);
        // Each channel becomes two bytes, the high one first, so a row holds 5 × 4 × 2 = 40 bytes.
        // The low bytes are noise that the reader must drop; a reader taking the wrong half would
        // return other colours.
        var rows = Enumerable.Range(0, h).Select(y => Enumerable.Range(0, w)
            .SelectMany(x => new[] { pixels[(y * w) + x].R, pixels[(y * w) + x].G, pixels[(y * w) + x].B, pixels[(y * w) + x].A })
            .SelectMany(high => new[] { high, (byte)random.Next(256) }).ToArray()).ToArray();

        // Five filters for five rows put each filter type next to a different one. A pixel is 8
        // bytes here: four channels of two bytes.
        var read = PngReader.Decode(PngFixture.Encode(w, h, 6, 16, rows, new[] { 0, 1, 2, 3, 4 }, bytesPerPixel: 8), out var problem);

        Assert.Null(problem);
        Assert.Equal(pixels, read!.Pixels);
    }

    [Fact]
    public void A_two_bit_palette_picture_takes_its_colours_and_transparency_from_the_palette()
    {
        // Four colours but just two alpha values: entries 2 and 3 have none and must come out
        // opaque.
        var palette = new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30 };
        var alpha = new byte[] { 255, 128 };

        // Indices 0 1 2 3 / 3 2 1 0 packed four to a byte (5 pixels wide: the last byte is part used).
        var rows = new[] { new byte[] { 0b00_01_10_11, 0b00_000000 }, new byte[] { 0b11_10_01_00, 0b11_000000 } };

        var read = PngReader.Decode(PngFixture.Encode(5, 2, 3, 2, rows, new[] { 0 }, palette, alpha), out var problem);

        Assert.Null(problem);
        // The fifth pixel of a row comes from the top two bits of its second byte: index 0 gives
        // red in the first row, index 3 gives (10, 20, 30) in the second. The unused bits must not
        // become pixels.
        var expected = new[]
        {
            new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 128), new Color32(0, 0, 255, 255), new Color32(10, 20, 30, 255), new Color32(255, 0, 0, 255),
            new Color32(10, 20, 30, 255), new Color32(0, 0, 255, 255), new Color32(0, 255, 0, 128), new Color32(255, 0, 0, 255), new Color32(10, 20, 30, 255),
        };
        Assert.Equal(expected, read!.Pixels);
    }

    /// <summary>
    /// A level is stretched so that the highest one becomes 255. At 4 bits this multiplies by 17,
    /// so 0x5 gives 85 and 0xA gives 170; at 1 bit the values are 0 and 255, and at 8 bits they
    /// stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1, new byte[] { 0b1010_0000 }, new byte[] { 255, 0, 255, 0 })]
    [InlineData(4, new byte[] { 0xF0, 0x5A }, new byte[] { 255, 0, 85, 170 })]
    [InlineData(8, new byte[] { 0, 7, 200, 255 }, new byte[] { 0, 7, 200, 255 })]
    public void Grey_pictures_spread_their_levels_over_the_whole_range(int depth, byte[] row, byte[] greys)
    {
        var read = PngReader.Decode(PngFixture.Encode(4, 1, 0, depth, new[] { row }, new[] { 0 }), out var problem);

        Assert.Null(problem);
        Assert.Equal(greys.Select(g => new Color32(g, g, g, 255)), read!.Pixels);
    }

    [Fact]
    public void Grey_with_alpha_keeps_both()
    {
        // A pixel is two bytes, grey then alpha, and filter 1 looks one whole pixel back, so grey
        // is predicted from grey and alpha from alpha.
        var read = PngReader.Decode(PngFixture.Encode(2, 1, 4, 8, new[] { new byte[] { 40, 200, 90, 0 } }, new[] { 1 }, bytesPerPixel: 2), out _);
        Assert.Equal(new[] { new Color32(40, 40, 40, 200), new Color32(90, 90, 90, 0) }, read!.Pixels);
    }

    [Theory]
    [InlineData("not a picture", "it is not a PNG file")]
    [InlineData("interlaced", "interlaced pictures are not read")]
    [InlineData("cut short", "the chunk IDAT runs past the end of the file")]
    [InlineData("no end", "the file ends before its last chunk")]
    [InlineData("bad filter", "row 0 has the unknown filter 9")]
    [InlineData("no palette", "the palette is missing")]
    [InlineData("huge", "a picture of 5000×1 pixels is refused (at most 4096 on a side)")]
    [InlineData("bad depth", "colour type 2 at 4 bits is not a PNG format")]
    [InlineData("little data", "the picture data is shorter than its size")]
    public void A_bad_file_is_refused_with_its_reason_and_never_throws(string fault, string reason)
    {
        // A valid 2×2 RGB picture, 6 bytes to a row; two of the faults are made by cutting its end
        // off.
        var good = PngFixture.Encode(2, 2, 2, 8, new[] { new byte[6], new byte[6] }, new[] { 0 }, bytesPerPixel: 3);
        // The closing IEND chunk is 12 bytes long. Cutting 12 removes exactly that chunk, while
        // cutting 14 also takes 2 bytes of the IDAT chunk before it, hence the two different
        // reasons. The default arm is "little data": it claims 4×4 pixels but supplies one row of
        // the four.
        var data = fault switch
        {
            "not a picture" => "GIF89a........"u8.ToArray(),
            "interlaced" => PngFixture.Encode(2, 2, 2, 8, new[] { new byte[6], new byte[6] }, new[] { 0 }, interlace: 1, bytesPerPixel: 3),
            "cut short" => good[..(good.Length - 14)],
            "no end" => good[..(good.Length - 12)],
            "bad filter" => PngFixture.Encode(2, 2, 2, 8, new[] { new byte[6], new byte[6] }, new[] { 9 }, bytesPerPixel: 3),
            "no palette" => PngFixture.Encode(2, 1, 3, 8, new[] { new byte[2] }, new[] { 0 }),
            "huge" => PngFixture.Encode(5000, 1, 0, 8, new[] { new byte[5000] }, new[] { 0 }),
            "bad depth" => PngFixture.Encode(2, 1, 2, 4, new[] { new byte[3] }, new[] { 0 }),
            _ => PngFixture.Encode(4, 4, 2, 8, new[] { new byte[12] }, new[] { 0 }, bytesPerPixel: 3),
        };

        // The exact reason is compared, so a file refused for another fault than the intended one
        // fails the test.
        Assert.Null(PngReader.Decode(data, out var problem));
        Assert.Equal(reason, problem);
    }

    [Theory]
    [InlineData("https://ads.example.com/b.png")]
    [InlineData("http://ads.example.com/a.png")]
    [InlineData("ftp://host/a.png")]
    public void A_web_address_is_refused_with_a_log_line_and_no_network_call(string url)
    {
        using var world = new HeadlessWorld();
        // The result is null and not an exception, so a caller can go on and keep the picture it
        // has.
        Assert.Null(PictureFiles.Load(url, world.DataDirectory));
        Assert.Contains($"The picture {url} is a web address; the desktop game makes no network calls and shows none", world.Warnings);
    }

    [Fact]
    public void Pictures_load_from_plain_and_file_paths_and_by_name_from_the_streaming_assets()
    {
        // The folder is declared before the world, so it is disposed after it and still exists
        // while the world shuts down.
        using var content = new TempFolder();
        using var world = new HeadlessWorld(contentRoot: content.Path);
        Directory.CreateDirectory(Path.Combine(content.Path, "StreamingAssets"));
        var texture = new Texture2D(3, 2);
        texture.Fill(new Color32(9, 8, 7, 255));
        var inAssets = Path.Combine(content.Path, "StreamingAssets", "btn_bg.png");
        PngFile.Write(texture, inAssets);

        Assert.Equal(3, PictureFiles.FromStreamingAssets("btn_bg.png")!.Width);
        // The full path is found although the base folder does not exist, so that folder plays no
        // part for absolute paths.
        Assert.Equal(2, PictureFiles.Load(inAssets, "/nowhere")!.Height);
        // Pixel (2, 1) is the last column and row of the 3×2 picture, so the whole picture must
        // have been read.
        Assert.Equal(new Color32(9, 8, 7, 255), PictureFiles.Load("file://" + inAssets, "/nowhere")!.Texture.GetPixel(2, 1));

        Assert.Null(PictureFiles.FromStreamingAssets("missing.png"));
        Assert.Contains(world.Warnings, w => w.StartsWith("The picture ", StringComparison.Ordinal) && w.EndsWith("missing.png does not exist", StringComparison.Ordinal));
        // The file exists and has the right extension but holds plain text: the contents decide,
        // and the warning carries the decoder's reason.
        File.WriteAllText(Path.Combine(content.Path, "StreamingAssets", "text.png"), "hello");
        Assert.Null(PictureFiles.FromStreamingAssets("text.png"));
        Assert.Contains(world.Warnings, w => w.EndsWith("text.png cannot be read: it is not a PNG file", StringComparison.Ordinal));
    }
}

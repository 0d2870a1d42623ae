/*
 * Writes small .vox files byte by byte, opens them in the viewer and checks what comes out. The
 * wall test compares the average positions of three colours in the screenshot, which reveals
 * mirroring or a wrong up axis without a reference picture. The truncation test cuts the same kind
 * of file short and reads standard error instead. Vox builds the file out of nested Chunk calls,
 * and the tests keep their files in a folder that is removed on dispose.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cindermoor.Smoke;

/// <summary>A MagicaVoxel file opens in the viewer upright, unmirrored and in its colours; a bad one is one line and exit 1.</summary>
public sealed class VoxViewerSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder, made
    /// in the constructor.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cindermoor-vox-smoke", Guid.NewGuid().ToString("N"));

    public VoxViewerSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_vox_file_stands_upright_facing_the_viewer_with_its_left_and_right_in_place()
    {
        // A wall as the editor shows it from the front: red on the left (low x), blue on the right, a green band on
        // top (high z, the editor's up), two voxels deep along y.
        var voxels = new List<(int X, int Y, int Z, int I)>();
        for (var z = 0; z < 24; z++)
        {
            for (var x = 0; x < 24; x++)
            {
                for (var y = 0; y < 2; y++)
                {
                    // Height is tested first, so the green band spans the full width: (3, 0, 20)
                    // gets 3, (3, 0, 5) gets 1 and (12, 0, 5) gets 2.
                    voxels.Add((x, y, z, z >= 19 ? 3 : x < 12 ? 1 : 2));
                }
            }
        }

        var file = Path.Combine(folder, "wall.vox");
        File.WriteAllBytes(file, Vox(24, 2, 24, voxels, i => i switch { 1 => (220, 30, 30), 2 => (30, 50, 220), 3 => (40, 200, 50), _ => (128, 128, 128) }));

        using var smoke = SmokeLauncher.Smoke(2.5f, "--view", file);

        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        var png = smoke.Screenshot!;
        // The limits are looser than the palette, red being (220, 30, 30), to leave room for
        // shading; each still demands one strong channel and two weak ones.
        var red = Centre(png, p => p.R > 120 && p.G < 70 && p.B < 70);
        var blue = Centre(png, p => p.B > 120 && p.R < 70 && p.G < 100);
        var green = Centre(png, p => p.G > 120 && p.R < 90 && p.B < 90);
        Assert.True(red.X < blue.X, $"red at {red}, blue at {blue}: the model is mirrored");
        // Picture rows count downwards, so the band on top must have the smallest Y.
        Assert.True(green.Y < red.Y && green.Y < blue.Y, $"green at {green}, red at {red}: the model is not upright");
    }

    [Fact]
    public void A_truncated_vox_file_is_one_line_and_exit_1()
    {
        var file = Path.Combine(folder, "cut.vox");
        var whole = Vox(4, 4, 4, [(1, 1, 1, 1)], _ => (200, 200, 200));
        // RGBA is the last chunk written, so the missing 10 bytes come from the palette while the
        // chunk headers still announce the full lengths.
        File.WriteAllBytes(file, whole[..(whole.Length - 10)]);

        var run = SmokeLauncher.Run(["--view", file, "--data-dir", folder]);

        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries ignores the final line break; Single then fails on a second line
        // of output.
        var line = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"cindermoor: {file}: truncated", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Averages the positions of the matching pixels. Rows 0 to 59 are left out, so nothing drawn
    /// there can shift the result.
    /// </summary>
    private static (double X, double Y) Centre(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 60; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (match(png[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // This also keeps the division below from running with n at zero.
        Assert.True(n > 200, $"only {n} pixels of a colour of the model");
        return (sx / n, sy / n);
    }

    /// <summary>The smallest file the editor writes: SIZE, XYZI and RGBA inside MAIN.</summary>
    private static byte[] Vox(int sx, int sy, int sz, IReadOnlyList<(int X, int Y, int Z, int I)> voxels, Func<int, (byte, byte, byte)> colour)
    {
        // A four-byte count, then x, y, z and colour index in one byte each: the wall's 1,152
        // voxels give 4,612 bytes. Coordinates above 255 would wrap in the casts.
        var xyzi = new byte[4 + (voxels.Count * 4)];
        BinaryPrimitives.WriteInt32LittleEndian(xyzi, voxels.Count);
        for (var i = 0; i < voxels.Count; i++)
        {
            var v = voxels[i];
            (xyzi[4 + (i * 4)], xyzi[5 + (i * 4)], xyzi[6 + (i * 4)], xyzi[7 + (i * 4)]) = ((byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.I);
        }

        // Colour index i + 1 is stored in slot i, so index 1 fills bytes 0 to 3. The loop stops at
        // 255 colours and leaves the last slot zero.
        var rgba = new byte[1024];
        for (var i = 0; i < 255; i++)
        {
            (rgba[i * 4], rgba[(i * 4) + 1], rgba[(i * 4) + 2]) = colour(i + 1);
            rgba[(i * 4) + 3] = 255;
        }

        byte[] size = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(size, sx);
        BinaryPrimitives.WriteInt32LittleEndian(size.AsSpan(4), sy);
        BinaryPrimitives.WriteInt32LittleEndian(size.AsSpan(8), sz);
        var children = Chunk("SIZE", size, []).Concat(Chunk("XYZI", xyzi, [])).Concat(Chunk("RGBA", rgba, [])).ToArray();
        return Encoding.ASCII.GetBytes("VOX ").Concat(BitConverter.GetBytes(200)).Concat(Chunk("MAIN", [], children)).ToArray();
    }

    /// <summary>
    /// The 12-byte header holds the id, the content length and the children's length, neither
    /// length counting the header itself. The id must be at most 12 ASCII characters to fit, and
    /// four to leave the lengths intact.
    /// </summary>
    private static byte[] Chunk(string id, byte[] content, byte[] children)
    {
        var header = new byte[12];
        Encoding.ASCII.GetBytes(id).CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), content.Length);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), children.Length);
        return header.Concat(content).Concat(children).ToArray();
    }
}

using Cindermoor.Engine;

namespace Tessara.Oracles;

/// <summary>Voxel arrays that meshers are measured and compared on.</summary>
public static class ChunkFixtures
{
    public const int Edge = 16;

    public static Voxel Voxel(byte r, byte g, byte b) => new(VoxelState.Active, 128, new Color32(r, g, b, 255));

    /// <summary>A 16³ chunk filled with one colour.</summary>
    public static Voxel[] SolidOneColour()
    {
        var voxels = new Voxel[Edge * Edge * Edge];
        Array.Fill(voxels, Voxel(180, 160, 120));
        return voxels;
    }

    /// <summary>A 16³ corner of a building: hollow walls two voxels thick with window holes, a floor slab, trim in a few colours.</summary>
    public static Voxel[] BuildingWall()
    {
        var voxels = new Voxel[Edge * Edge * Edge];
        var brick = Voxel(170, 84, 60);
        var mortar = Voxel(190, 180, 165);
        var trim = Voxel(90, 90, 96);
        var floor = Voxel(120, 100, 80);
        for (var z = 0; z < Edge; z++)
        {
            for (var y = 0; y < Edge; y++)
            {
                for (var x = 0; x < Edge; x++)
                {
                    var wall = x < 2 || z < 2;
                    var slab = y < 2;
                    if (!wall && !slab)
                    {
                        continue;
                    }

                    var along = x < 2 ? z : x;
                    var window = wall && !slab && y >= 5 && y <= 10 && (along % 7) >= 3 && (along % 7) <= 5;
                    if (window)
                    {
                        continue;
                    }

                    var color = slab ? floor : y % 4 == 0 ? mortar : (y == 4 || y == 11) && (along % 7) >= 2 && (along % 7) <= 6 ? trim : brick;
                    voxels[x + (Edge * (y + (Edge * z)))] = color;
                }
            }
        }

        return voxels;
    }

    /// <summary>A 16³ chunk where each cell is solid with probability one half, in four colours.</summary>
    public static Voxel[] Noise(int seed = 1)
    {
        var rng = new Random(seed);
        var colors = new[] { Voxel(200, 40, 40), Voxel(40, 200, 40), Voxel(40, 40, 200), Voxel(220, 220, 60) };
        var voxels = new Voxel[Edge * Edge * Edge];
        for (var i = 0; i < voxels.Length; i++)
        {
            if (rng.Next(2) == 0)
            {
                voxels[i] = colors[rng.Next(colors.Length)];
            }
        }

        return voxels;
    }

    /// <summary>
    /// A random frame and a chunk inside it, with mesh settings: sizes up to 20, a few colours (so faces merge),
    /// hidden cells, odd alphas and values, and self-shading and overlap on or off.
    /// </summary>
    public static RandomCase RandomChunk(Random rng)
    {
        int fx = rng.Next(1, 21), fy = rng.Next(1, 21), fz = rng.Next(1, 21);
        var voxels = new Voxel[fx * fy * fz];
        var density = rng.NextDouble();
        var palette = new Color32[rng.Next(1, 4)];
        for (var i = 0; i < palette.Length; i++)
        {
            palette[i] = new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)(rng.Next(4) == 0 ? rng.Next(256) : 255));
        }

        for (var i = 0; i < voxels.Length; i++)
        {
            var roll = rng.NextDouble();
            var state = roll < density ? VoxelState.Active : rng.Next(5) == 0 ? VoxelState.Hidden : VoxelState.Inactive;
            voxels[i] = new Voxel(state, (byte)rng.Next(256), palette[rng.Next(palette.Length)]);
        }

        int xo = rng.Next(fx), yo = rng.Next(fy), zo = rng.Next(fz);
        int xs = rng.Next(1, fx - xo + 1), ys = rng.Next(1, fy - yo + 1), zs = rng.Next(1, fz - zo + 1);
        float[] shades = [0f, 0.2f, 0.5f, 1.3f, -0.1f];
        float[] overlaps = [0f, 0.01f, 0.003f, -0.01f];
        float[] sizes = [0.1f, 1f, 0.37f];
        return new RandomCase(voxels, fx, fy, fz, xo, yo, zo, xs, ys, zs, sizes[rng.Next(sizes.Length)], overlaps[rng.Next(overlaps.Length)], shades[rng.Next(shades.Length)]);
    }
}

/// <summary>A frame, a chunk in it and the settings to mesh it with.</summary>
public sealed record RandomCase(Voxel[] Voxels, int FrameX, int FrameY, int FrameZ, int XOffset, int YOffset, int ZOffset, int XSize, int YSize, int ZSize, float VoxelSize, float Overlap, float SelfShade)
{
    public override string ToString() =>
        $"frame {FrameX}×{FrameY}×{FrameZ}, chunk at ({XOffset},{YOffset},{ZOffset}) size {XSize}×{YSize}×{ZSize}, voxel {VoxelSize}, overlap {Overlap}, shade {SelfShade}";
}

namespace Cindermoor.ModelForge.Kit;

/// <summary>Trunks, leaf clumps, cones and rocks for trees, bushes and boulders.</summary>
public static class Nature
{
    /// <summary>A trunk tapering from <paramref name="r0"/> at its foot to <paramref name="r1"/> at <paramref name="top"/>, flared at the bottom, with a few roots.</summary>
    public static void Trunk(VoxelCanvas c, float cx, float cz, int y0, int top, float r0, float r1, Func<int, int, int, Color32> bark)
    {
        for (var y = y0; y <= top; y++)
        {
            var t = (y - y0) / (float)Math.Max(top - y0, 1);
            var r = r0 + ((r1 - r0) * t) + (y - y0 < 3 ? (3 - (y - y0)) * 0.45f : 0);
            c.Column(cx, cz, r, y, y, bark);
        }

        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            for (var i = (int)r0; i < (int)r0 + 3; i++)
            {
                c.Set((int)cx + (dx * i), y0, (int)cz + (dz * i), bark((int)cx + (dx * i), y0, (int)cz + (dz * i)));
            }
        }
    }

    /// <summary>A branch as a chain of small balls from a point out and up.</summary>
    public static void Branch(VoxelCanvas c, float x, float y, float z, float dx, float dy, float dz, int length, float radius, Func<int, int, int, Color32> bark)
    {
        for (var i = 0; i < length; i++)
        {
            c.Ball(x + (dx * i), y + (dy * i), z + (dz * i), radius, bark);
        }
    }

    /// <summary>A clump of leaves: a ball whose rim is thinned from <paramref name="random"/>, so crowns are ragged.</summary>
    public static void Clump(VoxelCanvas c, Random random, float x, float y, float z, float radius, Func<int, int, int, Color32> leaves, float ragged = 0.33f)
    {
        c.Ball(x, y, z, radius, (vx, vy, vz) =>
        {
            float dx = vx + 0.5f - x, dy = vy + 0.5f - y, dz = vz + 0.5f - z;
            var d = MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
            return d > radius - 1.3f && random.NextDouble() < ragged ? default : leaves(vx, vy, vz);
        });
    }

    /// <summary>Stacked, drooping cones of needles for a fir: <paramref name="tiers"/> tiers from <paramref name="y0"/> to <paramref name="top"/>.</summary>
    public static void Fir(VoxelCanvas c, Random random, float cx, float cz, int y0, int top, float radius, int tiers, Func<int, int, int, Color32> needles)
    {
        var tierHeight = (top - y0) / (float)tiers;
        for (var t = 0; t < tiers; t++)
        {
            var bottom = y0 + (int)(t * tierHeight * 0.85f);
            var height = (int)(tierHeight * 1.5f);
            var r = radius * (1 - (t / (float)(tiers + 0.6f)));
            for (var h = 0; h < height; h++)
            {
                var rr = r * (1 - (h / (float)height));
                c.Column(cx, cz, rr, bottom + h, bottom + h, (x, y, z) =>
                {
                    float dx = x + 0.5f - cx, dz = z + 0.5f - cz;
                    var rim = MathF.Sqrt((dx * dx) + (dz * dz)) > rr - 1.1f;
                    return rim && random.Next(4) == 0 ? default : needles(x, y, z);
                });
            }
        }

        c.Box((int)cx, top, (int)cz, (int)cx, top + 2, (int)cz, needles);
    }

    /// <summary>A boulder: a squashed ball whose surface is pushed in and out by smooth noise; it sits on <paramref name="y0"/>.</summary>
    public static void Boulder(VoxelCanvas c, float cx, float cz, int y0, float rx, float ry, float rz, int seed, Func<int, int, int, Color32> stone)
    {
        var cy = y0 + (ry * 0.8f);
        for (var y = y0; y <= (int)(cy + ry + 2); y++)
        {
            for (var z = (int)(cz - rz - 2); z <= (int)(cz + rz + 2); z++)
            {
                for (var x = (int)(cx - rx - 2); x <= (int)(cx + rx + 2); x++)
                {
                    float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry, dz = (z + 0.5f - cz) / rz;
                    var d = (dx * dx) + (dy * dy) + (dz * dz);
                    var bump = 0.75f + (0.5f * Noise.Smooth(x, y, z, 4f, seed));
                    if (d <= bump)
                    {
                        c.Set(x, y, z, stone(x, y, z));
                    }
                }
            }
        }
    }
}

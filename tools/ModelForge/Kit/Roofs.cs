namespace Cindermoor.ModelForge.Kit;

/// <summary>
/// Roofs over a rectangular footprint x0..x1, z0..z1 (the walls' outer faces), starting at <c>baseY</c> and
/// overhanging by <c>overhang</c> cells. A slope of 1 rises one cell per cell inwards (45°). Roof skins are
/// <c>thickness</c> cells deep and hollow underneath, so a blast opens an attic.
/// </summary>
public static class Roofs
{
    /// <summary>
    /// A gable roof whose ridge runs along x (or along z with <paramref name="ridgeAlongX"/> false); the triangular
    /// gable ends are filled with <paramref name="gable"/> in the wall's thickness <paramref name="wall"/>. Returns the ridge height.
    /// </summary>
    public static int Gable(VoxelCanvas c, int x0, int z0, int x1, int z1, int baseY, int overhang, float slope, Func<int, int, int, Color32> tiles, Func<int, int, int, Color32>? gable = null, int wall = 2, bool ridgeAlongX = true, int thickness = 2)
    {
        float centre = ridgeAlongX ? (z0 + z1) / 2f : (x0 + x1) / 2f;
        float half = ridgeAlongX ? (z1 - z0) / 2f : (x1 - x0) / 2f;
        int Height(int across) => baseY + (int)MathF.Floor((half + 0.5f - MathF.Abs(across - centre)) * slope);
        var depth = Math.Max(thickness, (int)MathF.Ceiling(thickness * slope));
        var top = 0;
        for (var z = z0 - overhang; z <= z1 + overhang; z++)
        {
            for (var x = x0 - overhang; x <= x1 + overhang; x++)
            {
                var across = ridgeAlongX ? z : x;
                var h = Height(across);
                if (MathF.Abs(across - centre) > half)
                {
                    // The overhang continues the slope downwards past the wall.
                    h = baseY - (int)MathF.Ceiling((MathF.Abs(across - centre) - half) * slope);
                }

                top = Math.Max(top, h);
                for (var y = h - depth + 1; y <= h; y++)
                {
                    c.Set(x, y, z, tiles(x, y, z));
                }
            }
        }

        if (gable is not null)
        {
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var along = ridgeAlongX ? x : z;
                    var lo = ridgeAlongX ? x0 : z0;
                    var hi = ridgeAlongX ? x1 : z1;
                    if (along >= lo + wall && along <= hi - wall)
                    {
                        continue;
                    }

                    var h = Height(ridgeAlongX ? z : x) - depth;
                    for (var y = baseY; y <= h; y++)
                    {
                        c.Set(x, y, z, gable(x, y, z));
                    }
                }
            }
        }

        return top;
    }

    /// <summary>A hipped roof (a pyramid on a square): every side slopes. Returns the top height.</summary>
    public static int Hip(VoxelCanvas c, int x0, int z0, int x1, int z1, int baseY, int overhang, float slope, Func<int, int, int, Color32> tiles, int thickness = 2, int? flatTop = null)
    {
        var depth = Math.Max(thickness, (int)MathF.Ceiling(thickness * slope));
        var top = 0;
        var cap = flatTop ?? int.MaxValue;
        for (var z = z0 - overhang; z <= z1 + overhang; z++)
        {
            for (var x = x0 - overhang; x <= x1 + overhang; x++)
            {
                var inward = Math.Min(Math.Min(x - x0, x1 - x), Math.Min(z - z0, z1 - z));
                var h = Math.Min(baseY + (int)MathF.Floor((inward + 0.5f) * slope), cap);
                top = Math.Max(top, h);
                var from = h == cap ? h - thickness + 1 : h - depth + 1;
                for (var y = from; y <= h; y++)
                {
                    c.Set(x, y, z, tiles(x, y, z));
                }
            }
        }

        return top;
    }

    /// <summary>A flat roof slab with a parapet <paramref name="parapet"/> cells high around its edge. Returns the slab's top.</summary>
    public static int Flat(VoxelCanvas c, int x0, int z0, int x1, int z1, int baseY, Func<int, int, int, Color32> slab, Func<int, int, int, Color32> edge, int parapet = 3, int overhang = 1)
    {
        c.Box(x0 - overhang, baseY, z0 - overhang, x1 + overhang, baseY + 1, z1 + overhang, slab);
        c.Walls(x0 - overhang, baseY + 2, z0 - overhang, x1 + overhang, baseY + 1 + parapet, z1 + overhang, 2, edge);
        return baseY + 1;
    }

    /// <summary>A lean-to roof falling from the north edge to the south edge (towards −z). Returns the high side's height.</summary>
    public static int Shed(VoxelCanvas c, int x0, int z0, int x1, int z1, int baseY, int overhang, float slope, Func<int, int, int, Color32> tiles, Func<int, int, int, Color32>? sides = null, int wall = 2, int thickness = 2)
    {
        var depth = Math.Max(thickness, (int)MathF.Ceiling(thickness * slope));
        var top = 0;
        for (var z = z0 - overhang; z <= z1 + overhang; z++)
        {
            var h = baseY + (int)MathF.Floor((z - z0) * slope);
            top = Math.Max(top, h);
            for (var x = x0 - overhang; x <= x1 + overhang; x++)
            {
                for (var y = h - depth + 1; y <= h; y++)
                {
                    c.Set(x, y, z, tiles(x, y, z));
                }

                if (sides is not null && z >= z0 && z <= z1 && (x < x0 + wall || x > x1 - wall))
                {
                    for (var y = baseY; y <= h - depth; y++)
                    {
                        c.Set(x, y, z, sides(x, y, z));
                    }
                }
            }
        }

        return top;
    }
}

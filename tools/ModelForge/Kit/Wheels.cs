namespace Cindermoor.ModelForge.Kit;

/// <summary>Road wheels for parked vehicles.</summary>
public static class Wheels
{
    /// <summary>
    /// The two wheels of an axle at <paramref name="z"/> on a body <paramref name="width"/> cells wide: an arch cut
    /// into the body over each, a black tyre four cells wide, a grey hub on its outer face.
    /// </summary>
    public static void Axle(VoxelCanvas c, int z, int width, float centreY, float radius, Color32 hub)
    {
        var arch = (int)(centreY + radius) - 1;
        var reach = (int)MathF.Ceiling(radius);
        foreach (var (x0, x1) in new[] { (0, 3), (width - 4, width - 1) })
        {
            var inner = x0 == 0 ? (1, 3) : (width - 4, width - 2);
            c.Carve(inner.Item1, 0, z - reach, inner.Item2, arch, z + reach);
            c.Box(x0, 0, z - (int)radius, x1, arch + 1, z + (int)radius, (x, y, zz) =>
            {
                var dy = y - centreY;
                var dz = zz - z;
                var r2 = (dy * dy) + (dz * dz);
                return r2 > radius * radius ? default : r2 < radius * radius * 0.28f && (x == x0 || x == x1) ? hub : Tone.Hex("#1C1C1E");
            });
        }
    }
}

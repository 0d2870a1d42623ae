namespace Cindermoor.ModelForge.Kit;

/// <summary>
/// Noise from positions, not from a running generator, so a material looks the same whatever order the shapes
/// are painted in and editing one part of a recipe leaves the rest of the model as it was.
/// </summary>
public static class Noise
{
    /// <summary>A well-mixed 32-bit hash of a cell and a seed.</summary>
    public static uint Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 11) | (h >> 21);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value in [0, 1) for a cell.</summary>
    public static float Unit(int x, int y, int z, int seed) => (Hash(x, y, z, seed) >> 8) * (1f / (1 << 24));

    /// <summary>An integer in [0, n) for a cell.</summary>
    public static int Pick(int x, int y, int z, int seed, int n) => (int)(Hash(x, y, z, seed) % (uint)n);

    /// <summary>Smooth value noise in [0, 1) with features about <paramref name="scale"/> cells across.</summary>
    public static float Smooth(float x, float y, float z, float scale, int seed)
    {
        x /= scale;
        y /= scale;
        z /= scale;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), z0 = (int)MathF.Floor(z);
        float fx = Fade(x - x0), fy = Fade(y - y0), fz = Fade(z - z0);
        float Corner(int dx, int dy, int dz) => Unit(x0 + dx, y0 + dy, z0 + dz, seed);
        var a = Lerp(Lerp(Corner(0, 0, 0), Corner(1, 0, 0), fx), Lerp(Corner(0, 1, 0), Corner(1, 1, 0), fx), fy);
        var b = Lerp(Lerp(Corner(0, 0, 1), Corner(1, 0, 1), fx), Lerp(Corner(0, 1, 1), Corner(1, 1, 1), fx), fy);
        return Lerp(a, b, fz);
    }

    private static float Fade(float t) => t * t * (3 - (2 * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

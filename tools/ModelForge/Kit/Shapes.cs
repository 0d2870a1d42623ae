namespace Cindermoor.ModelForge.Kit;

/// <summary>Flat shapes for emblems on faces.</summary>
public static class Shapes
{
    /// <summary>Whether the point (dx, dy) from the centre lies inside a five-pointed star, one point upwards.</summary>
    public static bool InStar(float dx, float dy, float outer, float inner)
    {
        // The star's outline as a polygon of ten corners, tested by crossings.
        var inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var (xi, yi) = Corner(i, outer, inner);
            var (xj, yj) = Corner(j, outer, inner);
            if ((yi > dy) != (yj > dy) && dx < ((xj - xi) * (dy - yi) / (yj - yi)) + xi)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static (float X, float Y) Corner(int i, float outer, float inner)
    {
        var a = (MathF.PI / 2) + (i * MathF.PI / 5);
        var r = i % 2 == 0 ? outer : inner;
        return (MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}

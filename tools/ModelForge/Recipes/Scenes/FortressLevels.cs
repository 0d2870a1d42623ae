using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>The walls of the fortress levels: round towers at the corners, curtain walls with a gatehouse in the middle of the south and north sides.</summary>
public static class FortressLevels
{
    /// <summary>
    /// A fortress whose south and north sides hold <paramref name="wallsBesideGate"/> wall lengths either side of
    /// a gatehouse (<paramref name="northGate"/> false: all walls, as long as they fit) and whose east and west
    /// sides hold <paramref name="wallsPerSide"/>; centred on (0, <paramref name="z"/>). Returns the half-sizes of the ground inside the walls.
    /// </summary>
    public static (float HalfX, float HalfZ) Walls(SceneLayout s, int wallsBesideGate, int wallsPerSide, bool northGate = true, float z = 0)
    {
        var wall = Footprint.Of("FortWall").Width;
        var gate = Footprint.Of("FortGate").Width;
        var (rx, rz) = SceneLayout.TowerReach("Tower");
        var span = (2 * wallsBesideGate * wall) + gate;
        var hx = (span * 0.5f) + rx;
        var hz = (wallsPerSide * wall * 0.5f) + rz;
        var side = Enumerable.Repeat("FortWall", wallsBesideGate).ToList();
        string[] gated = [.. side, "FortGate", .. side];
        var north = northGate ? gated : Enumerable.Repeat("FortWall", (int)MathF.Floor(span / wall)).ToArray();
        s.Enclosure("Tower", -hx, z - hz, hx, z + hz, gated, Enumerable.Repeat("FortWall", wallsPerSide).ToArray(), north, Enumerable.Repeat("FortWall", wallsPerSide).ToArray());
        // The walls stand centred on the lines between the towers.
        var inner = Footprint.Of("FortWall").Depth * 0.5f;
        return (hx - inner, hz - inner);
    }
}

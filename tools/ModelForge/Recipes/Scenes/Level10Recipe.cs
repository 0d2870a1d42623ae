/*
 * Lays out a fort level around the half extents hx and hz that FortressLevels.Walls returns. The
 * walls have to come first, because the buildings and stores inside are measured inwards from hx
 * and hz, and the zone kept clear of trees is measured outwards from them.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 10: a border fort: four round towers, curtain walls, gatehouses north and south, barracks and stores inside.</summary>
public sealed class Level10Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_10";

    public override int Seed => 6010;

    public override string Description => "border fort: four towers, curtain walls, two gatehouses, barracks inside";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(84, 84);
        s.Start(-6, -34, 10);
        s.AirBox(-10, -24);

        s.Patch(GroundKind.Track, -2, -42, 2, -15);
        s.Patch(GroundKind.Dirt, -14, -14, 14, 14);
        s.Patch(GroundKind.Track, -2, 15, 2, 42);

        s.Block = "Walls";
        var (hx, hz) = FortressLevels.Walls(s, 1, 3);

        s.Block = "Inside";
        s.Place("Warehouse", 0, hz - 5.4f, 0);
        s.Place("Cottage", -hx + 2.6f, -4, -90);
        s.Place("LogCabin", hx - 3.2f, -4, 90);
        s.Place("Well", 0, -3);
        // Loose props follow the buildings and use PlaceIfFree, so a spot already taken costs a
        // prop rather than causing an overlap.
        s.PlaceIfFree("CrateStack", -hx + 2, hz - 2, 10);
        s.PlaceIfFree("Barrels", hx - 2, hz - 2);
        s.PlaceIfFree("Crate", hx - 2, 3, 25);
        s.PlaceIfFree("HayBale", -5, -9);
        s.PlaceIfFree("HayBale", -6.6f, -8, 50);
        s.PlaceIfFree("StreetLamp", -4, -10, 0);
        s.PlaceIfFree("StreetLamp", 4, -10, 0);

        s.Block = "Outside";
        // This has to precede Scatter, whose area covers the fort too. With an hx of 20, the
        // reserved strip would run from x -24 to 24.
        s.KeepFree(-hx - 4, -hz - 4, hx + 4, hz + 4);
        s.Scatter(["PineTree", "Rock", "RockPile", "BirchTree"], -41, -41, 41, 41, 12, gap: 1.2f);
    }
}

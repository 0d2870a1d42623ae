using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 11: a walled market town: towers and curtain walls round a chapel, a keep tower, houses, a barn and a market.</summary>
public sealed class Level11Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_11";

    public override int Seed => 6011;

    public override string Description => "walled market town: chapel, keep, houses and a barn inside towers and walls";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(120, 120);
        s.Start(0, -48, 0);
        s.AirBox(12, -40);

        s.Patch(GroundKind.Track, -2, -60, 2, -30);
        s.Patch(GroundKind.Cobble, -26, -22, 26, 22);
        s.Patch(GroundKind.Track, -2, 30, 2, 60);

        s.Block = "Walls";
        var (hx, hz) = FortressLevels.Walls(s, 3, 6);

        s.Block = "Town";
        s.Place("Tower", 0, 2);
        s.Place("Chapel", -15, 12, 90);
        s.Place("House", 14, 15, 0);
        s.Place("BrickHouse", 22, 4, 90);
        s.Place("House", -22, -8, -90);
        s.Place("BrickHouse", -20, -17, 180);
        s.Place("Barn", 19, -12, 90);
        s.Place("Well", -7, -7);
        s.Place("Statue", 7, -8);
        s.PlaceIfFree("CrateStack", 5, -18, 15);
        s.PlaceIfFree("Barrels", 9, -18.5f);
        s.PlaceIfFree("Crate", 2, -15.5f, 40);
        s.PlaceIfFree("HayBale", 12, -6);
        s.PlaceIfFree("Bench", -4, 12, 180);
        s.PlaceIfFree("Bench", 4, 12, 180);

        s.Block = "Outside";
        s.KeepFree(-hx - 4, -hz - 4, hx + 4, hz + 4);
        s.Scatter(["PineTree", "Tree", "Rock", "RockPile", "BirchTree"], -59, -59, 59, 59, 50, gap: 1.2f);
    }
}

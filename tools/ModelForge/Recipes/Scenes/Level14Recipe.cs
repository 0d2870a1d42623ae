using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 14: the stronghold: an outer ring of towers and walls with two gatehouses, and inside it a walled keep round a tall tower, with barracks, a chapel and stores between.</summary>
public sealed class Level14Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_14";

    public override int Seed => 6014;

    public override string Description => "stronghold: outer walls and towers, an inner walled keep, barracks, chapel";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(120, 120);
        s.Start(0, -46, 0);
        s.AirBox(-12, -40);

        s.Patch(GroundKind.Track, -2, -60, 2, -26);
        s.Patch(GroundKind.Gravel, -22, -21, 22, 21);
        s.Patch(GroundKind.Track, -2, 26, 2, 60);

        s.Block = "Outer Walls";
        var (hx, hz) = FortressLevels.Walls(s, 2, 5);

        s.Block = "Keep";
        var (rx, rz) = SceneLayout.TowerReach("Tower");
        var wall = Footprint.Of("FortWall").Width * 0.5f;
        s.Enclosure("Tower", -wall - rx, 2 - wall - rz, wall + rx, 2 + wall + rz, ["FortWall"], ["FortWall"], ["FortWall"], ["FortWall"]);
        s.Place("Tower", 0, 2);

        s.Block = "Bailey";
        s.Place("Warehouse", 0, hz - 5.5f, 0);
        s.Place("Chapel", -hx + 5.5f, -9, -90);
        s.Place("Cottage", hx - 3, -9, 90);
        s.Place("WaterTower", hx - 3.5f, 8);
        s.PlaceIfFree("CrateStack", -hx + 2.5f, 8, 10);
        s.PlaceIfFree("Barrels", -hx + 2.5f, 11.5f);
        s.PlaceIfFree("Well", 10, -12);
        s.PlaceIfFree("HayBale", -10, -14);
        s.PlaceIfFree("HayBale", -11.6f, -13, 40);

        s.Block = "Outside";
        s.KeepFree(-hx - 4, -hz - 4, hx + 4, hz + 4);
        s.Scatter(["PineTree", "Rock", "RockPile", "PineTree", "BirchTree"], -59, -59, 59, 59, 56, gap: 1.2f);
    }
}

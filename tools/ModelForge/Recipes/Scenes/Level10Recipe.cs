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
        s.Ground(104, 104);
        s.Start(0, -40, 0);
        s.AirBox(-10, -34);

        s.Patch(GroundKind.Track, -2, -52, 2, -24);
        s.Patch(GroundKind.Dirt, -20, -19, 20, 19);
        s.Patch(GroundKind.Track, -2, 24, 2, 52);

        s.Block = "Walls";
        var (hx, hz) = FortressLevels.Walls(s, 2, 5);

        s.Block = "Inside";
        s.Place("Warehouse", -4, hz - 5.5f, 0);
        s.Place("Cottage", -hx + 3, -6, -90);
        s.Place("Cottage", hx - 3, -6, 90);
        s.Place("WaterTower", hx - 4, hz - 4);
        s.Place("Well", 0, -4);
        s.PlaceIfFree("CrateStack", -hx + 2.5f, 6, 10);
        s.PlaceIfFree("CrateStack", -hx + 2.5f, 9.5f, -5);
        s.PlaceIfFree("Barrels", hx - 3, 4);
        s.PlaceIfFree("Crate", hx - 3, 7, 25);
        s.PlaceIfFree("HayBale", -8, -12);
        s.PlaceIfFree("HayBale", -9.6f, -11, 50);

        s.Block = "Outside";
        s.KeepFree(-hx - 4, -hz - 4, hx + 4, hz + 4);
        s.Scatter(["PineTree", "Rock", "RockPile", "PineTree", "BirchTree"], -51, -51, 51, 51, 46, gap: 1.2f);
    }
}

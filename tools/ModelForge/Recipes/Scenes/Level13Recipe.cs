using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>
/// Level 13, a driving level: the player starts inside a fort with a tank; once enough of the fort is down, the
/// finish arch comes down outside the south gate, and the way out is through the gatehouse.
/// </summary>
public sealed class Level13Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_13";

    public override int Seed => 6013;

    public override string Description => "inside a fort with a tank: break it up, then drive out of the south gate to the arch";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(104, 120);
        s.Kind = SceneKind.Driver;
        s.Start(-5, 6, 180);
        s.Park("tank", 5, 4, 180);
        s.Goal(0, -48);
        s.AirBox(-10, -2);

        s.Patch(GroundKind.Dirt, -20, -19, 20, 19);
        s.Patch(GroundKind.Track, -2.5f, -60, 2.5f, -19);

        s.Block = "Walls";
        var (hx, hz) = FortressLevels.Walls(s, 2, 5, northGate: false);

        s.Block = "Inside";
        s.Place("Warehouse", 6, hz - 5.5f, 0);
        s.Place("Tower", -hx + 4, hz - 4);
        s.Place("BrickHouse", -hx + 4, -7, -90);
        s.Place("Cottage", hx - 3, -9, 90);
        s.Place("WaterTower", hx - 3.5f, 5);
        s.PlaceIfFree("CrateStack", -hx + 3, 5, 10);
        s.PlaceIfFree("Barrels", -hx + 3, 1);
        s.PlaceIfFree("Crate", -9, 14, 25);
        s.PlaceIfFree("Barrels", -6, 15);

        s.Block = "Outside";
        s.KeepFree(-hx - 4, -hz - 4, hx + 4, hz + 4);
        s.Run("StoneWall", new Vector2(-4.5f, -58), new Vector2(-4.5f, -28));
        s.Run("StoneWall", new Vector2(4.5f, -58), new Vector2(4.5f, -28));
        s.Scatter(["PineTree", "Rock", "RockPile", "PineTree", "Tree"], -51, -59, 51, 59, 46, gap: 1.2f);
    }
}

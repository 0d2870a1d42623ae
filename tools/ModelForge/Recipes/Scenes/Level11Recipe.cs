/*
 * Lays out a walled town by building the ring first and then fitting the town to the hx and hz it
 * yields. Buildings along the walls are offset from those extents, while the tower, well, statue
 * and benches keep fixed coordinates near the middle. A change to the Walls arguments therefore
 * moves the first group and leaves the second where it is.
 */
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
        s.Ground(96, 96);
        s.Start(22, -40, -25);
        s.AirBox(12, -30);

        s.Patch(GroundKind.Track, -2, -48, 2, -19);
        s.Patch(GroundKind.Cobble, -14, -18, 14, 18);
        s.Patch(GroundKind.Track, -2, 19, 2, 48);

        s.Block = "Walls";
        var (hx, hz) = FortressLevels.Walls(s, 1, 4);

        s.Block = "Town";
        s.Place("Tower", 0, 1);
        s.Place("Chapel", -7.5f, hz - 5.5f, 0);
        s.Place("House", 7, hz - 4, 0);
        s.Place("BrickHouse", hx - 3.4f, -3, 90);
        s.Place("Cottage", -hx + 2.6f, -3, -90);
        s.Place("Well", -3, -10);
        s.Place("Statue", 4, -10);
        // The two props share the west wall line, 3 units apart, and step in from the south-west
        // corner.
        s.PlaceIfFree("CrateStack", -hx + 2, -hz + 2, 15);
        s.PlaceIfFree("Barrels", -hx + 2, -hz + 5);
        s.PlaceIfFree("Crate", hx - 2, -hz + 2, 40);
        s.PlaceIfFree("Bench", -3, 6, 180);
        s.PlaceIfFree("Bench", 3, 6, 180);

        s.Block = "Outside";
        s.KeepFree(-hx - 4, -hz - 4, hx + 4, hz + 4);
        // The area stops 1 unit short of the ground edge at 48.
        s.Scatter(["PineTree", "Rock", "RockPile", "BirchTree"], -47, -47, 47, 47, 10, gap: 1.2f);
    }
}

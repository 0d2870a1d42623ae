/*
 * Builds a long, narrow driving level along one straight road that runs the full length of the
 * ground. The start and the jeep are at the south end and the goal is at the north end, with the
 * houses in two rows between them. Each Frontage call returns the houses it laid, and the garden
 * step walks both lists to plant behind them, so the rows have to come first. Random choices draw
 * from the layout's one generator, so adding or dropping a draw changes the later ones.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>
/// Level 3, a driving level: a street village on a country road; once enough of it is down the finish arch
/// comes down at the far end of the road, and the jeep parked at the start gets the player there.
/// </summary>
public sealed class Level03Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_3";

    public override int Seed => 6003;

    public override string Description => "street village on a country road, jeep at the start, finish arch at the far end";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(64, 184);
        s.Kind = SceneKind.Driver;
        s.Start(-1.5f, -80, 0);
        s.Park("jeep", 2, -74, 0);
        // Lies 162 north of the start: z 82 against -80.
        s.Goal(0, 82);
        s.AirBox(-9, -66);

        s.Road(-4, -92, 4, 92, 2.5f);
        s.Patch(GroundKind.Wheat, -30, 22, -10, 50);
        s.Patch(GroundKind.Crops, 10, 52, 30, 76);
        s.Patch(GroundKind.Dirt, 8, 18, 28, 46);

        s.Block = "West";
        // The rows run in opposite directions, this one northwards and the east one southwards.
        // The third vector points from the row to the road, here (1, 0) from x -7.
        var west = s.Frontage(["House", "Shop", "BrickHouse", "Cottage", "House", "LogCabin"], new Vector2(-7, -58), new Vector2(-7, 12), new Vector2(1, 0), 3, 6);
        s.Block = "East";
        var east = s.Frontage(["BrickHouse", "Villa", "Shop", "Cottage", "BrickHouse"], new Vector2(7, 12), new Vector2(7, -58), new Vector2(-1, 0), 3, 6);

        s.Block = "Farm";
        s.Place("Barn", 22, 32, 90);
        s.Place("Silo", 12, 40);
        s.Place("WaterTower", 24, 22);
        s.PlaceIfFree("HayBale", 15, 22);
        s.PlaceIfFree("HayBale", 16.8f, 23, 30);
        s.PlaceIfFree("PickupTruck", 16, 28, 10);
        s.Run("RailFence", new Vector2(-30, 21), new Vector2(-10, 21));
        // Stands 1 east of the wheat, whose edge is at x -10, and reaches 1 past it to the north
        // and south.
        s.Run("RailFence", new Vector2(-9, 21), new Vector2(-9, 51));
        s.Run("RailFence", new Vector2(10, 51), new Vector2(30, 51));

        s.Block = "Street";
        s.Lamps(new Vector2(-5.5f, -60), new Vector2(-5.5f, 12), 12, 90);
        s.Lamps(new Vector2(5.5f, -60), new Vector2(5.5f, 12), 12, -90);
        s.PlaceIfFree("RedCar", -3, -20, 0);
        s.PlaceIfFree("SilverCar", 3, 2, 180);
        s.PlaceIfFree("FireHydrant", -5.3f, -36);
        s.PlaceIfFree("Bench", 5.6f, -30, -90);

        s.Block = "Gardens";
        foreach (var p in west.Concat(east))
        {
            // Points away from the road at x 0, so a tree goes 9 behind its house on either side:
            // a house at x -12 gets one at x -21.
            var away = p.Position.X < 0 ? -1 : 1;
            // Position is two-dimensional, so its Y is the scene's z. One tree in three is a
            // birch, and turns are multiples of 15 from 0 to 345.
            s.TryPlace(s.Random.Next(3) == 0 ? "BirchTree" : "Tree", p.Position.X + (away * 9), p.Position.Y + 1, s.Random.Next(24) * 15, gap: 0.3f);
        }

        s.Block = "Country";
        s.Run("Hedge", new Vector2(-6.5f, 56), new Vector2(-6.5f, 80));
        // Both hedges line the last stretch of road and end short of the goal at z 82.
        s.Run("Hedge", new Vector2(6.5f, 56), new Vector2(6.5f, 78));
        s.Scatter(["Tree", "PineTree", "BirchTree", "Bush", "Rock", "Bush"], -31, -91, 31, 91, 16, gap: 1f);
    }
}

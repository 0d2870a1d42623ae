/*
 * Lays out one scene as a fixed sequence of calls on the SceneLayout it is handed, while the
 * property overrides give the scene its identity and seed. Lay sets the ground and start first,
 * then the surface patches, then the pieces, block by block; Block is state on the layout that
 * stays set until the next assignment. Coordinates are x to the east and z to the north of the
 * centre, and turns are in degrees. The widest scatter comes last, after the fixed pieces.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>
/// The farm sandbox: a farmyard with a barn, silos, a machine shed, a water tower and the farmhouse; fields of
/// wheat, crops and ploughed soil behind walls and fences; a paddock, a pond, an orchard, a pine wood; a hamlet
/// with a chapel and a windmill to the north-west and an old watchtower on the northern edge.
/// </summary>
public sealed class FarmRecipe : SceneRecipe
{
    public override string Folder => "Scene_1";

    /// <summary>
    /// A level under Scene_6 has this name too, so it takes Folder and Name together to tell the
    /// recipes apart.
    /// </summary>
    public override string Name => "Level_1";

    /// <summary>
    /// Follows the pattern of scene number times 1000 plus level number: Scene_1, Level_1 gives
    /// 1001.
    /// </summary>
    public override int Seed => 1001;

    public override string Description => "farm sandbox: farmyard, fields, paddock, pond, orchard, wood, hamlet, windmill, watchtower";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(200, 200, 100);
        s.Start(4, -12, -12);
        s.Park("jeep", -4, -15, 0);
        s.AirBox(8, -16);

        // Tracks: the farm track from the south through the yard to the north edge, a lane west to the hamlet.
        s.Patch(GroundKind.Track, -2, -100, 2, -8);
        s.Patch(GroundKind.Track, -2, 30, 2, 100);
        s.Patch(GroundKind.Track, -100, 38, -2, 42);
        // The yard runs from z -8 to 30, exactly where the south and north tracks stop, so moving
        // either edge means moving a track end with it.
        s.Patch(GroundKind.Dirt, -32, -8, 32, 30);

        // Fields.
        s.Patch(GroundKind.Wheat, -96, -70, -42, -22);
        s.Patch(GroundKind.Crops, -96, -14, -42, 30);
        s.Patch(GroundKind.Field, 40, -70, 96, -30);
        s.Patch(GroundKind.Wheat, -30, 50, 26, 92);
        s.Patch(GroundKind.Meadow, 40, -20, 80, 14);
        s.Patch(GroundKind.Water, -32, -50, -14, -36);
        s.Patch(GroundKind.Forest, 46, 38, 100, 100);
        s.Patch(GroundKind.Dirt, -82, 48, -46, 70);

        s.Block = "Farmyard";
        s.Place("Barn", -17, 14, -90);
        s.Place("Silo", -26, 9);
        s.Place("Silo", -26, 13.5f);
        s.Place("Silo", -26, 18);
        s.Place("Warehouse", 20, 21, 90);
        s.Place("WaterTower", 26, 4);
        // Yard works on the value that Place returns, so the house has to be laid before its
        // garden.
        s.Yard(s.Place("House", 16, -2, 90), 2.5f, 1.5f, 2.5f);
        s.Place("Well", 6, 10);
        s.Place("PickupTruck", 7, 22, 80);
        s.Place("StreetLamp", 3.5f, 2, -90);
        s.Place("StreetLamp", -4, 24, 90);
        foreach (var (x, z) in new[] { (-9f, 25f), (-7.2f, 26f), (-8.4f, 27.6f), (-10.5f, 27.2f), (-9.5f, 22.8f), (-6, 23.4f) })
        {
            // The turn is worked out from the position, so the bales lie at different angles
            // without a random draw: (-9, 25) gives -333 + 25 = -308.
            s.PlaceIfFree("HayBale", x, z, (x * 37) + z);
        }

        s.PlaceIfFree("Barrels", 11, 28);
        s.PlaceIfFree("CrateStack", 13.5f, 28, 10);
        s.PlaceIfFree("Crate", 10.5f, 25.5f, 35);
        s.PlaceIfFree("Barrels", -28, 23);

        s.Block = "Walls";
        // This wall and the next stand 2.5 outside the track, whose edges are at x -2 and 2.
        s.Run("StoneWall", new Vector2(-4.5f, -98), new Vector2(-4.5f, -34));
        s.Run("StoneWall", new Vector2(4.5f, -98), new Vector2(4.5f, -22));
        s.Run("StoneWall", new Vector2(-97, -72), new Vector2(-41, -72));
        s.Run("StoneWall", new Vector2(-40, -72), new Vector2(-40, -20));
        s.Run("RailFence", new Vector2(-97, -17), new Vector2(-41, -17));
        s.Run("RailFence", new Vector2(39, -72), new Vector2(97, -72));
        s.Run("Hedge", new Vector2(38, -28), new Vector2(98, -28));
        s.Run("RailFence", new Vector2(-32, 48), new Vector2(28, 48));

        s.Block = "Paddock";
        s.Run("RailFence", new Vector2(40, -21), new Vector2(80.3f, -21));
        s.Run("RailFence", new Vector2(40, 14.6f), new Vector2(80.3f, 14.6f));
        s.Run("RailFence", new Vector2(81, -20.6f), new Vector2(81, 14.2f), -1);
        s.Run("RailFence", new Vector2(39.6f, -20.6f), new Vector2(39.6f, -6), -1);
        // The west side is fenced in two runs, each from a corner inwards, which leaves an opening
        // from z -6 to 2 as the way into the paddock.
        s.Run("RailFence", new Vector2(39.6f, 14.2f), new Vector2(39.6f, 2), -1);
        foreach (var (x, z) in new[] { (52f, -8f), (53.8f, -7f), (60f, 4f), (61.5f, 5.5f), (68, -12) })
        {
            // Turns may pass a full circle: x 52 gives 572, the same as 212.
            s.Place("HayBale", x, z, x * 11);
        }

        s.Place("Barrels", 45, 10);

        s.Block = "Pond";
        // The box is the water patch grown by 8 on each side, so the two have to move together.
        s.Scatter(["BirchTree", "Rock", "Bush", "BirchTree"], -40, -58, -6, -28, 12, gap: 0.8f);

        s.Block = "Orchard";
        for (var i = 0; i < 7; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Makes a grid of seven by three, x 22 to 64 and z -92 to -77. The turn tops out
                // at 318 + 40 = 358, and no two trees share one.
                s.Place("Tree", 22 + (i * 7), -92 + (j * 7.5f), (i * 53) + (j * 20));
            }
        }

        s.Block = "Hamlet";
        s.Place("Chapel", -60, 78, 0);
        for (var i = 0; i < 3; i++)
        {
            // The two rows use opposite parity tests, so stones and crosses alternate along a row
            // and also between the rows.
            s.Place(i % 2 == 0 ? "Gravestone" : "GraveCross", -70 + (i * 2.2f), 73);
            s.Place(i % 2 == 1 ? "Gravestone" : "GraveCross", -70 + (i * 2.2f), 76);
        }

        s.Yard(s.Place("Cottage", -74, 56, 180), 2f, 1.2f, 2f);
        s.Place("LogCabin", -54, 56, 180);
        s.Place("Cottage", -40, 28, 180);
        s.Place("Windmill", -88, 24, 30);
        s.Place("Well", -64, 46);
        s.PlaceIfFree("Bench", -60, 71.5f, 180);

        s.Block = "Watchtower";
        s.Place("Tower", 12, 94);
        s.Place("RockPile", 17, 91, 40);
        s.Place("Rock", 7, 90, 120);

        s.Block = "Wood";
        // Keeps 1 inside the forest patch on each side.
        s.Scatter(["PineTree", "PineTree", "BirchTree", "Tree", "Rock"], 47, 39, 99, 99, 34, gap: 0.3f);

        s.Block = "Countryside";
        // Has to stay last: its box spans nearly the whole ground, so run earlier it would lay its
        // pieces before the buildings and fences.
        s.Scatter(["Tree", "BirchTree", "Bush", "Rock", "RockPile", "PineTree"], -99, -99, 99, 99, 60, gap: 2f);
    }
}

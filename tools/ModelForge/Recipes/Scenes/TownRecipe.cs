/*
 * Builds a 200 by 200 town in one pass over a shared layout. Lay draws the streets and ground
 * patches, then calls one method per district, each setting Block before it places anything.
 * Streets and districts share literal coordinates, so moving a street means moving the rows, lamps
 * and cars along it as well. Several districts draw from s.Random, so adding, removing or
 * reordering draws changes the results of those that follow. Street comes last, so its parked cars
 * and hydrants have to fit around what already stands.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>
/// The town sandbox: a main street of shops and brick terraces crossed by two streets, a cobbled square with a
/// statue and a chapel, blocks of flats round a car park, a warehouse yard with a water tower, houses and villas
/// in gardens, a park with a pond, parked cars, lamps and hydrants along the kerbs.
/// </summary>
public sealed class TownRecipe : SceneRecipe
{
    /// <summary>
    /// Repeated names act as weights for the random picks in Street: red and silver cars come up
    /// two times in five, the pickup once. Flats also indexes this array by a formula, so a change
    /// of length or order rearranges the car park.
    /// </summary>
    private static readonly string[] Cars = ["RedCar", "SilverCar", "PickupTruck", "SilverCar", "RedCar"];

    /// <summary>The stretches between the cross streets and the edges, west to east.</summary>
    private static readonly (float X0, float X1)[] Blocks = [(-97, -48), (-32, 32), (48, 97)];

    public override string Folder => "Scene_1";

    /// <summary>
    /// The output is named Level_2, although the class is called after the town.
    /// </summary>
    public override string Name => "Level_2";

    public override int Seed => 1002;

    public override string Description => "town sandbox: main street, square and chapel, flats, warehouses, houses and villas, park";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(200, 200, 100);
        s.Start(-82, -1.8f, 90);
        s.Park("jeep", -74, 2.2f, 90);
        s.Park("tank", -62, 2.2f, 90);
        s.AirBox(-20, -1);

        // Streets: main street east–west, north and south streets, two cross streets, asphalt at the junctions.
        s.Road(-100, -4, 100, 4, 3);
        s.Road(-100, 46, 100, 54, 3);
        s.Road(-100, -54, 100, -46, 3);
        s.Road(-44, -100, -36, 100, 3);
        s.Road(36, -100, 44, 100, 3);
        // Six junctions, each reaching 7 from its centre: 4 for half the carriageway plus the 3
        // passed as the last Road argument.
        foreach (var x in new[] { -40f, 40f })
        {
            foreach (var z in new[] { -50f, 0f, 50f })
            {
                s.Patch(GroundKind.Asphalt, x - 7, z - 7, x + 7, z + 7);
            }
        }

        s.Patch(GroundKind.Cobble, -22, 7, 22, 32);
        s.Patch(GroundKind.Asphalt, 50, 8, 96, 24);
        s.Patch(GroundKind.Asphalt, 48, -43, 97, -8);
        s.Patch(GroundKind.Meadow, -97, 8, -50, 43);
        // The pond lies wholly inside the meadow rectangle of the previous call, so keep it after
        // that call.
        s.Patch(GroundKind.Water, -86, 20, -70, 32);
        s.Patch(GroundKind.Crops, -30, -97, 30, -62);

        Square(s);
        MainStreet(s);
        Flats(s);
        Warehouses(s);
        Houses(s);
        Park(s);
        Street(s);
    }

    private static void Square(SceneLayout s)
    {
        s.Block = "Square";
        s.Place("Statue", 0, 19);
        s.Place("Chapel", 0, 38, 0);
        s.Place("Well", -14, 26);
        foreach (var x in new[] { -6f, 6f })
        {
            s.Place("Bench", x, 15, 0);
            s.Place("Bench", x, 23.5f, 180);
        }

        s.Lamps(new Vector2(-20, 9), new Vector2(20, 9), 10, 180);
        foreach (var x in new[] { -18f, 18f })
        {
            // The yaw is taken from x, which gives -54 and 54, so the two trees mirror each other.
            s.Place("Tree", x, 29, x * 3);
        }

        s.Frontage(["Shop", "BrickHouse"], new Vector2(-33, 7), new Vector2(-22.5f, 7), new Vector2(0, -1), 0, 0);
        s.Frontage(["Shop"], new Vector2(23, 7), new Vector2(33, 7), new Vector2(0, -1), 0, 0);
        s.Place("BrickHouse", 28, 20, 90);
        s.Place("House", -28, 22, -90);
        s.Place("BrickHouse", 27, 36, 90);
        s.Place("Cottage", -27, 37, -90);
    }

    private static void MainStreet(SceneLayout s)
    {
        s.Block = "Main Street South";
        // The returned row is kept because the back yards below line up with the x positions of
        // these buildings.
        var shops = s.Frontage(["Shop", "BrickHouse", "Shop", "BrickHouse", "House", "Shop", "BrickHouse", "Shop"], new Vector2(-33, -7), new Vector2(33, -7), new Vector2(0, 1), 1, 2.5f);
        s.Block = "South Street";
        s.Frontage(["House", "BrickHouse", "Villa", "BrickHouse", "House", "Cottage"], new Vector2(33, -43), new Vector2(-33, -43), new Vector2(0, -1), 2, 4);
        s.Block = "Back Yards";
        s.Run("BrickWall", new Vector2(-33, -25.5f), new Vector2(33, -25.5f));
        // Each building gets one prop on either side of the yard wall at z -25.5. The loop makes
        // four random draws per building whether or not TryPlace finds room, because the arguments
        // are evaluated before the call. Next(24) * 15 gives a yaw from 0 to 345 in steps of 15.
        foreach (var p in shops)
        {
            s.TryPlace(s.Random.Next(3) == 0 ? "CrateStack" : "Bush", p.Position.X, -20.5f, s.Random.Next(24) * 15, gap: 0.2f);
            s.TryPlace(s.Random.Next(2) == 0 ? "Tree" : "BirchTree", p.Position.X + 2, -29.5f, s.Random.Next(24) * 15, gap: 0.2f);
        }

        s.Block = "Main Street West";
        s.Frontage(["BrickHouse", "Shop", "BrickHouse", "House", "Shop"], new Vector2(-49, -7), new Vector2(-97, -7), new Vector2(0, 1), 1.5f, 3);
        s.Block = "Main Street East";
        s.Frontage(["Shop", "BrickHouse", "Shop", "BrickHouse", "Shop"], new Vector2(97, -7), new Vector2(49, -7), new Vector2(0, 1), 1.5f, 3);
    }

    private static void Flats(SceneLayout s)
    {
        s.Block = "Flats";
        s.Place("TowerBlock", 56, 35, 0);
        s.Place("TowerBlock", 73, 35, 0);
        s.Place("TowerBlock", 90, 35, 0);
        // Eight bays, 5.5 apart, from x 54 to 92.5. The remainders leave gaps without using
        // s.Random: this row skips bays 1, 4 and 7, the other skips 2 and 6. Bay 3 here takes
        // Cars[21 % 5], a SilverCar.
        for (var i = 0; i < 8; i++)
        {
            if (i % 3 != 1)
            {
                s.Place(Cars[(i * 7) % Cars.Length], 54 + (i * 5.5f), 20, 0);
            }

            if (i % 4 != 2)
            {
                s.Place(Cars[(i * 3) % Cars.Length], 54 + (i * 5.5f), 11.5f, 180);
            }
        }

        s.Lamps(new Vector2(52, 16), new Vector2(94, 16), 14, 0);
        s.Run("Hedge", new Vector2(50, 26.5f), new Vector2(96, 26.5f));
    }

    private static void Warehouses(SceneLayout s)
    {
        s.Block = "Warehouses";
        s.Place("Warehouse", 58, -30, 0);
        s.Place("Warehouse", 78, -30, 0);
        s.Place("WaterTower", 92, -37);
        s.Place("Silo", 93, -18);
        foreach (var (x, z, m) in new[] { (54f, -15f, "CrateStack"), (57.5f, -15f, "CrateStack"), (62, -14.5f, "Barrels"), (70, -16, "Crate"), (72.5f, -15, "CrateStack"), (83, -14, "Barrels"), (86, -16, "Crate") })
        {
            // Multiplying x by 7 turns each item differently without a random draw: x 54 gives
            // 378, which is 18 degrees past a full turn.
            s.Place(m, x, z, x * 7);
        }

        s.Place("PickupTruck", 67, -20, 90);
        s.Run("BrickWall", new Vector2(48, -42.5f), new Vector2(97, -42.5f));
    }

    private static void Houses(SceneLayout s)
    {
        // North of the north street and south of the south street: houses and villas in gardens.
        s.Block = "North Houses";
        var kinds = new[] { "Villa", "House", "BrickHouse", "House", "Cottage", "Villa", "BrickHouse", "House", "LogCabin" };
        var k = 0;
        // k shifts the list so that neighbouring blocks start with different houses: 0, 1 and 2
        // here, so Villa, House and BrickHouse come first. It leaves the loop at 3.
        foreach (var (x0, x1) in Blocks)
        {
            var row = s.Frontage(Rotate(kinds, k++), new Vector2(x0, 60), new Vector2(x1, 60), new Vector2(0, -1), 4, 7);
            foreach (var p in row)
            {
                // Position is a Vector2 whose Y holds the ground z. These houses face south, so
                // adding 9 puts the tree behind them.
                s.TryPlace(s.Random.Next(2) == 0 ? "Tree" : "PineTree", p.Position.X + 1, p.Position.Y + 9, s.Random.Next(24) * 15, gap: 0.4f);
            }
        }

        s.Run("Hedge", new Vector2(-97, 57.6f), new Vector2(-47, 57.6f));
        s.Run("PicketFence", new Vector2(-33, 57.4f), new Vector2(33, 57.4f));
        s.Run("Hedge", new Vector2(47, 57.6f), new Vector2(97, 57.6f));

        // A lane behind them, and a second row of houses facing it.
        s.Patch(GroundKind.Road, -100, 74, 100, 78);
        s.Block = "Lane Houses";
        s.Place("Tower", 0, 95);
        foreach (var (x0, x1) in Blocks)
        {
            // k is raised before use, giving 6, 9 and 12, which Rotate reduces to 6, 0 and 3 for
            // the nine kinds. The row is also laid from x1 back to x0.
            var row = s.Frontage(Rotate(kinds, k += 3), new Vector2(x1, 80.5f), new Vector2(x0, 80.5f), new Vector2(0, -1), 3, 6);
            foreach (var p in row)
            {
                s.TryPlace(s.Random.Next(3) == 0 ? "BirchTree" : "Tree", p.Position.X, p.Position.Y + 9, s.Random.Next(24) * 15, gap: 0.4f);
            }
        }

        s.Block = "South Houses";
        var south = s.Frontage(["House", "Cottage", "BrickHouse", "LogCabin", "House", "Villa"], new Vector2(-97, -60), new Vector2(-47, -60), new Vector2(0, 1), 3, 5);
        // Both rows are joined so that one loop can plant behind them. They face north, hence the
        // minus 10.
        south.AddRange(s.Frontage(["Villa", "House", "BrickHouse", "House", "Cottage", "House"], new Vector2(47, -60), new Vector2(97, -60), new Vector2(0, 1), 3, 5));
        foreach (var p in south)
        {
            s.TryPlace(s.Random.Next(2) == 0 ? "Tree" : "BirchTree", p.Position.X, p.Position.Y - 10, s.Random.Next(24) * 15, gap: 0.5f);
        }

        s.Block = "West Houses";
        s.Frontage(["House", "BrickHouse", "Cottage", "House", "Villa", "BrickHouse"], new Vector2(-48, -43), new Vector2(-97, -43), new Vector2(0, -1), 2.5f, 4);
        s.Run("BrickWall", new Vector2(-97, -25.5f), new Vector2(-48, -25.5f));

        s.Block = "Allotments";
        s.Run("RailFence", new Vector2(-31, -60), new Vector2(31, -60));
        s.Place("HayBale", -34, -66);
        s.Place("Barrels", -34, -70);
    }

    /// <summary>
    /// Builds a new array that starts at index by and wraps round, leaving items untouched. The
    /// remainder lets by exceed the length, but items must not be empty, since that divides by
    /// zero, and a negative by gives the order back unshifted.
    /// </summary>
    private static string[] Rotate(string[] items, int by) => [.. items.Skip(by % items.Length), .. items.Take(by % items.Length)];

    private static void Park(SceneLayout s)
    {
        s.Block = "Park";
        // The area keeps 1 unit inside the meadow on each side. Trees go in before the benches
        // round the pond, so a tree can cost a bench its place.
        s.Scatter(["Tree", "BirchTree", "Tree", "Bush", "PineTree"], -96, 9, -51, 42, 22, gap: 1.5f);
        foreach (var (x, z, yaw) in new[] { (-78f, 17.5f, 0f), (-68f, 26f, 90f), (-88f, 26f, -90f) })
        {
            s.PlaceIfFree("Bench", x, z, yaw);
        }

        s.PlaceIfFree("Statue", -60, 13);
    }

    private static void Street(SceneLayout s)
    {
        s.Block = "Street";
        s.Lamps(new Vector2(-96, -5.8f), new Vector2(96, -5.8f), 12, 0);
        s.Lamps(new Vector2(-96, 5.8f), new Vector2(96, 5.8f), 12, 180);
        s.Lamps(new Vector2(-45.8f, -96), new Vector2(-45.8f, 96), 12, 90);
        s.Lamps(new Vector2(45.8f, -96), new Vector2(45.8f, 96), 12, -90);
        // Steps are 9 to 17 units. Skipped positions still draw the next step, since continue goes
        // on to the loop's increment.
        for (var x = -90f; x < 95; x += 9 + s.Random.Next(9))
        {
            // Keeps cars more than 8 units away from the cross streets at x -40 and 40, and off
            // the western stretch where the player starts beside the jeep and the tank.
            if (MathF.Abs(MathF.Abs(x) - 40) < 9 || x < -56)
            {
                continue;
            }

            var side = s.Random.Next(2) == 0 ? -1 : 1;
            s.PlaceIfFree(Cars[s.Random.Next(Cars.Length)], x, side * 2.9f, side < 0 ? 90 : -90);
        }

        for (var z = -90f; z < 95; z += 11 + s.Random.Next(9))
        {
            if (MathF.Abs(z) < 9 || MathF.Abs(MathF.Abs(z) - 50) < 9)
            {
                continue;
            }

            // The lanes sit 2.9 inside the street centres: 40 - 2.9 is 37.1, mirrored on the west
            // street with the opposite yaw.
            s.PlaceIfFree(Cars[s.Random.Next(Cars.Length)], 37.1f, z, 0);
            s.PlaceIfFree(Cars[s.Random.Next(Cars.Length)], -37.1f, z + 6, 180);
        }

        foreach (var (x, z) in new[] { (-30f, 5.6f), (12f, -5.6f), (-56f, -5.6f), (70f, 5.6f), (-45.6f, 30f), (45.6f, -30f) })
        {
            s.PlaceIfFree("FireHydrant", x, z);
        }
    }
}

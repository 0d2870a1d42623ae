/*
 * Builds one straight street with the same plan mirrored on either side of x 0. The two Frontage
 * calls lay the houses and return them, and the gardens loop uses those results to put one piece
 * behind each house, inside the brick walls. Kinds, turns and the spacing of the cars come from
 * the layout's shared generator, so the order of the draws is part of the result. The outer strips
 * are scattered last.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 4: one town street, shops and brick terraces both sides, walled back gardens, parked cars and lamps.</summary>
public sealed class Level04Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_4";

    public override int Seed => 6004;

    public override string Description => "high street: shops and brick houses both sides, back gardens, parked cars";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(76, 108);
        s.Start(0, -42, 0);
        s.AirBox(0, 30);

        s.Road(-4, -54, 4, 54, 2.5f);
        s.Patch(GroundKind.Track, -33, -54, -29, 54);
        s.Patch(GroundKind.Track, 29, -54, 33, 54);

        s.Block = "West";
        var west = s.Frontage(["Shop", "BrickHouse", "BrickHouse", "House", "Shop", "BrickHouse", "Villa", "BrickHouse"], new Vector2(-7, -40), new Vector2(-7, 24), new Vector2(1, 0), 1.5f, 3.5f);
        s.Block = "East";
        var east = s.Frontage(["BrickHouse", "Shop", "House", "BrickHouse", "Shop", "Villa", "BrickHouse", "House"], new Vector2(7, 24), new Vector2(7, -40), new Vector2(-1, 0), 1.5f, 3.5f);

        s.Block = "Gardens";
        // The walls at x -24 and 24 close the gardens at the back and run a little past the rows,
        // which span z -40 to 24.
        s.Run("BrickWall", new Vector2(-24, -44), new Vector2(-24, 26));
        s.Run("BrickWall", new Vector2(24, 26), new Vector2(24, -44));
        foreach (var p in west.Concat(east))
        {
            var away = p.Position.X < 0 ? -1 : 1;
            // Goes 11.5 further from the road than the house: a house at x -11 gives -22.5, just
            // inside the wall at -24.
            var x = p.Position.X + (away * 11.5f);
            if (s.Random.Next(3) == 0)
            {
                s.TryPlace("BirchTree", x, p.Position.Y, s.Random.Next(24) * 15, gap: 0.2f);
            }
            else
            {
                // Sits 3.5 nearer the road than the birch would, 8 behind the house, and 3.2 to
                // the north. With the test above, birch, bush and crates each come up one time in
                // three.
                s.TryPlace(s.Random.Next(2) == 0 ? "Bush" : "CrateStack", x - (away * 3.5f), p.Position.Y + 3.2f, s.Random.Next(24) * 15, gap: 0.2f);
            }
        }

        s.Block = "Street";
        s.Lamps(new Vector2(-5.6f, -44), new Vector2(-5.6f, 52), 12, 90);
        s.Lamps(new Vector2(5.6f, -44), new Vector2(5.6f, 52), 12, -90);
        var cars = new[] { "RedCar", "SilverCar", "PickupTruck" };
        // Steps by 8 to 15, drawn afresh each time, so between 5 and 9 cars are tried from z -30
        // to below 40.
        for (var z = -30f; z < 40; z += 8 + s.Random.Next(8))
        {
            var side = s.Random.Next(2) == 0 ? -1 : 1;
            // Cars on the west side turn 0 and those on the east side 180, so the two lanes face
            // opposite ways.
            s.PlaceIfFree(cars[s.Random.Next(cars.Length)], side * 2.9f, z, side < 0 ? 0 : 180);
        }

        s.PlaceIfFree("FireHydrant", -5.2f, -20);
        s.PlaceIfFree("FireHydrant", 5.2f, 18);
        s.PlaceIfFree("Bench", -5.7f, 6, 90);
        s.PlaceIfFree("Bench", 5.7f, -12, -90);
        s.PlaceIfFree("Barrels", 5.6f, 34);

        s.Block = "Edge";
        // This strip and the next lie outside the garden walls and take in the back tracks.
        s.Scatter(["BirchTree", "Bush"], -37, -53, -25, 53, 4, gap: 0.8f);
        s.Scatter(["BirchTree", "Bush"], 25, -53, 37, 53, 4, gap: 0.8f);
    }
}

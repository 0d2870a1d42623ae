/*
 * Builds a car park closed in by flats on three sides, with the road coming in from the south. The
 * surfaces are laid to meet edge to edge, then the flats, then two rows of bays filled at random.
 * The bay loop takes its chances and car kinds from the layout's shared generator, so each draw
 * affects those after it. Greenery is scattered over the whole ground at the end.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 7: three blocks of flats round a car park, a corner shop, hedges, lamps and parked cars.</summary>
public sealed class Level07Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_7";

    public override int Seed => 6007;

    public override string Description => "three blocks of flats round a car park, a shop, parked cars";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(88, 88);
        s.Start(0, -34, 0);
        s.AirBox(12, -16);

        // Ends at z -10, the south edge of the asphalt, which makes this the way in.
        s.Road(-4, -44, 4, -10, 2.5f);
        s.Patch(GroundKind.Asphalt, -16, -10, 16, 14);
        s.Patch(GroundKind.Paving, -20, 14, 20, 17);
        s.Patch(GroundKind.Paving, -20, -10, -16, 17);
        s.Patch(GroundKind.Paving, 16, -10, 20, 17);

        s.Block = "Flats";
        s.Place("TowerBlock", 0, 21.5f, 0);
        // The turn follows the side of the car park, 0 north, -90 west and 90 east, so each block
        // shows it the same face.
        s.Place("TowerBlock", -24, 2, -90);
        s.Place("TowerBlock", 24, 2, 90);
        s.Place("Shop", -15, -20, 180);

        s.Block = "Car Park";
        var cars = new[] { "RedCar", "SilverCar", "PickupTruck", "SilverCar", "RedCar" };
        for (var i = 0; i < 6; i++)
        {
            // Fills a north bay three times in four. The six bays are 5 apart, from x -12.5 to
            // 12.5.
            if (s.Random.Next(4) != 0)
            {
                s.Place(cars[s.Random.Next(cars.Length)], -12.5f + (i * 5), 10, 0);
            }

            // Bays 2 and 3, at x -2.5 and 2.5, stay empty because the road enters there. The draw
            // comes before the index tests, so it is made for those bays too; swapping the order
            // would change the later picks.
            if (s.Random.Next(3) != 0 && i != 2 && i != 3)
            {
                s.Place(cars[s.Random.Next(cars.Length)], -12.5f + (i * 5), -6, 180);
            }
        }

        // Runs along z 2, midway between the car rows at 10 and -6.
        s.Lamps(new Vector2(-15, 2), new Vector2(15, 2), 10, 0);
        s.PlaceIfFree("Bench", -18.5f, -5, 90);
        s.PlaceIfFree("Bench", 18.5f, -5, -90);
        s.PlaceIfFree("Barrels", -19, -22);
        s.PlaceIfFree("CrateStack", -10.5f, -23);

        s.Block = "Green";
        s.Run("Hedge", new Vector2(8, -10.8f), new Vector2(26, -10.8f));
        s.Run("Hedge", new Vector2(-30, 30), new Vector2(-12, 30));
        s.Run("Hedge", new Vector2(12, 30), new Vector2(30, 30));
        s.Scatter(["Tree", "BirchTree", "Bush", "Bush"], -43, -43, 43, 43, 18, gap: 0.8f);
    }
}

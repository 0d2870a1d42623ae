/*
 * Builds an estate round a square ring road, working from the surfaces outwards to the buildings
 * and the street furniture. Four overlapping road strips form the ring, and asphalt squares are
 * then laid where roads meet. The flats and shops stand outside the ring, and the green with its
 * statue lies inside. Parked cars draw from the layout's shared generator, after the scatter on
 * the green and before the one over the whole ground.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 8: a housing estate on a ring road: five blocks of flats, shops, a warehouse and a green with a statue.</summary>
public sealed class Level08Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_8";

    public override int Seed => 6008;

    public override string Description => "estate on a ring road: five blocks of flats, two shops, a warehouse, a green";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(112, 112);
        s.Start(0, -48, 0);
        s.AirBox(-8, -8);

        // The ring road round the green, and the way in from the south.
        s.Road(-30, -26, 30, -20, 2f);
        s.Road(-30, 20, 30, 26, 2f);
        s.Road(-30, -26, -24, 26, 2f);
        s.Road(24, -26, 30, 26, 2f);
        // Stops at z -26, the outer edge of the ring, so the junction itself belongs to the ring's
        // south side.
        s.Road(-3, -56, 3, -26, 2f);
        // The four corner squares cover exactly the 6 by 6 overlaps of the ring's strips; changing
        // the ring's width or position means changing these as well.
        s.Patch(GroundKind.Asphalt, -30, -26, -24, -20);
        s.Patch(GroundKind.Asphalt, 24, -26, 30, -20);
        s.Patch(GroundKind.Asphalt, -30, 20, -24, 26);
        s.Patch(GroundKind.Asphalt, 24, 20, 30, 26);
        // Does the same for the mouth of the road from the south.
        s.Patch(GroundKind.Asphalt, -3, -26, 3, -20);
        // Leaves a margin of 3 to the inner edges of the ring, at x 24 and z 20.
        s.Patch(GroundKind.Meadow, -21, -17, 21, 17);

        s.Block = "Flats";
        s.Place("TowerBlock", -14, 33, 0);
        s.Place("TowerBlock", 14, 33, 0);
        s.Place("TowerBlock", -37, 0, -90);
        s.Place("TowerBlock", 37, 8, 90);
        // This block and the shop after it stand on either side of the road in.
        s.Place("TowerBlock", -16, -34, 180);
        s.Place("Shop", 16, -33.5f, 180);
        s.Place("Shop", 37, -8, 90);

        s.Block = "Green";
        s.Place("Statue", 0, 0);
        s.Place("Bench", -3.5f, -4, 0);
        s.Place("Bench", 3.5f, -4, 0);
        s.Place("Bench", 0, 4.5f, 180);
        // Stays 1 inside the meadow and follows the statue and benches, which have fixed places.
        s.Scatter(["Tree", "BirchTree", "Bush", "Bush"], -20, -16, 20, 16, 7, gap: 1.2f);

        s.Block = "Street";
        var cars = new[] { "RedCar", "SilverCar", "PickupTruck" };
        foreach (var x in new[] { -18f, -6, 8, 19 })
        {
            s.PlaceIfFree(cars[s.Random.Next(cars.Length)], x, 24.7f, 90);
            // The south row is shifted by 3, so its cars do not stand directly opposite the north
            // row: x 8 gives 8 and 11.
            s.PlaceIfFree(cars[s.Random.Next(cars.Length)], x + 3, -24.7f, -90);
        }

        // The lamps stand on the green's side of the road, and their turns follow it: 180 towards
        // the south strip, 0 towards the north.
        s.Lamps(new Vector2(-22, -18), new Vector2(22, -18), 11, 180);
        s.Lamps(new Vector2(-22, 18), new Vector2(22, 18), 11, 0);
        s.PlaceIfFree("FireHydrant", 5, -28);
        s.PlaceIfFree("CrateStack", -44, 28);
        s.PlaceIfFree("CrateStack", -46, 40, 30);
        s.PlaceIfFree("Barrels", -30, 44);

        s.Block = "Edge";
        // Reaches to 1 from the edge of the ground and takes in the whole estate, so it comes
        // after everything else.
        s.Scatter(["Tree", "PineTree", "Bush", "Rock", "Bush"], -55, -55, 55, 55, 14, gap: 1f);
    }
}

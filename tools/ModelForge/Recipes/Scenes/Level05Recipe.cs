/*
 * Builds a crossroads by running one corner plan four times, with a pair of signs that mirrors its
 * coordinates into each quarter. Every pass lays a row of houses along each street, plants behind
 * the first row from the list Frontage returned, and sets the lamps. Parked cars and street
 * furniture follow once all the corners are done. Cars and plants draw from the layout's shared
 * generator, so reordering the corners changes what is picked.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 5: a crossroads in town, shops on the corners, brick houses and a block of flats along four streets.</summary>
public sealed class Level05Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_5";

    public override int Seed => 6005;

    public override string Description => "town crossroads: corner shops, brick houses, a block of flats, parked cars";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(108, 108);
        s.Start(-44, -1.8f, 90);
        s.AirBox(-16, -16);

        s.Road(-54, -4, 54, 4, 2.5f);
        s.Road(-4, -54, 4, 54, 2.5f);
        // Reaches 6.5 from the centre: the road's half-width of 4 plus the 2.5 given to each Road
        // call.
        s.Patch(GroundKind.Asphalt, -6.5f, -6.5f, 6.5f, 6.5f);

        // Each corner: a shop on the corner facing the east–west street, then houses along both streets.
        foreach (var (sx, sz) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            // The signs name the quarter: (1, -1) gives "Corner SE".
            s.Block = $"Corner {(sz > 0 ? "N" : "S")}{(sx > 0 ? "E" : "W")}";
            // Points from the row back to the east-west street: south for the northern corners,
            // north for the southern ones.
            var street = new Vector2(0, -sz);
            // The product of the signs is positive for NE and SW, so diagonal corners share a list
            // and only those two get a TowerBlock.
            var along = s.Frontage(
                sx * sz > 0 ? ["Shop", "BrickHouse", "TowerBlock", "BrickHouse"] : ["Shop", "House", "BrickHouse", "Shop"],
                new Vector2(sx * 8, sz * 7), new Vector2(sx * 30, sz * 7), street, 1.5f, 3f);
            // Starts at z 17, 10 beyond the first row's line at 7, to leave room for the corner
            // buildings.
            s.Frontage(
                sx * sz > 0 ? ["BrickHouse", "House", "Villa"] : ["BrickHouse", "BrickHouse", "House"],
                new Vector2(sx * 7, sz * 17), new Vector2(sx * 7, sz * 30), new Vector2(-sx, 0), 1.5f, 3f);
            foreach (var p in along)
            {
                // Plants 10 further from the street than the house, on whichever side the row
                // stands.
                s.TryPlace(s.Random.Next(2) == 0 ? "Tree" : "Bush", p.Position.X, p.Position.Y + (sz * 10), s.Random.Next(24) * 15, gap: 0.3f);
            }

            s.Lamps(new Vector2(sx * 10, sz * 5.6f), new Vector2(sx * 46, sz * 5.6f), 12, sz > 0 ? 180 : 0);
            s.Lamps(new Vector2(sx * 5.6f, sz * 12), new Vector2(sx * 5.6f, sz * 46), 12, sx > 0 ? -90 : 90);
        }

        s.Block = "Street";
        // SilverCar is listed twice, so it makes up half of the picks.
        var cars = new[] { "RedCar", "SilverCar", "PickupTruck", "SilverCar" };
        // The positions leave out the crossing. The sign of x picks both lane and turn, so x -36
        // parks at z 2.9 with turn -90.
        foreach (var x in new[] { -36f, -22, 15, 27, 41 })
        {
            s.PlaceIfFree(cars[s.Random.Next(cars.Length)], x, x < 0 ? 2.9f : -2.9f, x < 0 ? -90 : 90);
        }

        foreach (var z in new[] { -40f, -25, 18, 33 })
        {
            s.PlaceIfFree(cars[s.Random.Next(cars.Length)], z < 0 ? 2.9f : -2.9f, z, z < 0 ? 180 : 0);
        }

        s.PlaceIfFree("FireHydrant", 5.3f, 9);
        s.PlaceIfFree("FireHydrant", -9, -5.3f);
        s.PlaceIfFree("Bench", -14, 5.7f, 180);
        s.PlaceIfFree("Barrels", 12, -5.6f);
        s.PlaceIfFree("Statue", -16, -16);
    }
}

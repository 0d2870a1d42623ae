/*
 * Lays out a night level around two roads that cross at the origin. Enemy kinds, their limit and
 * the birth points are set before the four quarters are built along the roads. Street furniture
 * and parked cars follow, and the trees come last, so that they fill what the rest has left.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 12, at night: a small town at a crossroads where the dead walk the streets; destroy most of it before dawn.</summary>
public sealed class Level12Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_12";

    public override int Seed => 6012;

    public override string Description => "small town at night: crossroads, shops, houses, a chapel; zombies and vampires walk";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(84, 84);
        s.Kind = SceneKind.Night;
        s.Night = true;
        s.Enemies.AddRange(["Zombie", "Vampire", "Coffin"]);
        s.MaxEnemyCount = 6;
        s.Start(-36, 1.8f, 90);
        s.AirBox(-12, 1);

        s.Road(-50, -4, 50, 4, 2.5f);
        s.Road(-4, -50, 4, 50, 2.5f);
        // The crossing reaches 6.5 because each road is 4 wide on either side of its centre line
        // and has 2.5 more as its last argument.
        s.Patch(GroundKind.Asphalt, -6.5f, -6.5f, 6.5f, 6.5f);
        s.Patch(GroundKind.Cobble, 10, 11, 40, 29);

        // Four points lie on the roads and the fifth in the cobbled square. The nearest to the
        // start, (-20, -1.5), is about 16 units away from it.
        foreach (var (x, z) in new[] { (20f, -1.5f), (-20f, -1.5f), (1.5f, 24f), (-1.5f, -28f), (32f, 25f) })
        {
            s.Born(x, z);
        }

        s.Block = "North West";
        // The last vector points from the row towards its road: this row stands at z 7, north of
        // the road, so it is (0, -1). Rows south of the road use (0, 1).
        s.Frontage(["Shop", "BrickHouse", "House"], new Vector2(-8, 7), new Vector2(-34, 7), new Vector2(0, -1), 1.5f, 3);
        s.Frontage(["BrickHouse", "House"], new Vector2(-7, 18), new Vector2(-7, 34), new Vector2(1, 0), 2, 4);

        s.Block = "North East";
        s.Place("Chapel", 25, 34, 0);
        s.Frontage(["Shop", "BrickHouse"], new Vector2(8, 7), new Vector2(30, 7), new Vector2(0, -1), 2, 3);
        // The statue marks the centre of the cobbles, (10 + 40) / 2 by (11 + 29) / 2, with a bench
        // 5 units to either side.
        s.Place("Statue", 25, 20);
        s.Place("Bench", 20, 20, 90);
        s.Place("Bench", 30, 20, -90);
        s.Place("Well", 36, 14);

        s.Block = "South West";
        s.Frontage(["Shop", "House", "Villa"], new Vector2(-8, -7), new Vector2(-34, -7), new Vector2(0, 1), 1.5f, 3);
        s.Frontage(["BrickHouse", "House"], new Vector2(-7, -34), new Vector2(-7, -17), new Vector2(1, 0), 2, 4);

        s.Block = "South East";
        s.Frontage(["Shop", "BrickHouse", "Shop"], new Vector2(34, -7), new Vector2(8, -7), new Vector2(0, 1), 1.5f, 3);
        s.Frontage(["House"], new Vector2(7, -17), new Vector2(7, -34), new Vector2(-1, 0), 2, 4);

        s.Block = "Street";
        s.Lamps(new Vector2(-48, 5.6f), new Vector2(48, 5.6f), 12, 180);
        s.Lamps(new Vector2(-48, -5.6f), new Vector2(48, -5.6f), 12, 0);
        s.Lamps(new Vector2(5.6f, 10), new Vector2(5.6f, 48), 12, -90);
        s.Lamps(new Vector2(-5.6f, -10), new Vector2(-5.6f, -48), 12, 90);
        // Cars stand 2.9 from the centre line, inside the 4-unit half width, and their yaw turns
        // by 180 degrees between opposite sides.
        s.PlaceIfFree("RedCar", -30, -2.9f, 90);
        s.PlaceIfFree("SilverCar", 16, 2.9f, -90);
        s.PlaceIfFree("PickupTruck", -2.9f, 30, 0);
        s.PlaceIfFree("SilverCar", 2.9f, -36, 180);

        s.Block = "Trees";
        s.Scatter(["BirchTree", "Bush", "Bush"], -41, -41, 41, 41, 6, gap: 0.8f);
    }
}

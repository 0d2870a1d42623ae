/*
 * Lays out a harbour level as a fixed run of calls on the layout passed to Lay. Ground, enemies,
 * start and ground patches come first, then the birth points, then props grouped under the Block
 * set just before them. Single props have literal coordinates, while Frontage and Scatter are
 * given a line or an area to fill. Scatter runs last, once the buildings stand.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>
/// Level 9: a harbour the sea rovers have landed at: a cobbled quay with two warehouses and stacked cargo, a
/// sandy beach with a lighthouse tower, a fishing hamlet above it. Each rover holds a birth point; new ones come
/// ashore where one fell. The rovers are the level's targets.
/// </summary>
public sealed class Level09Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_9";

    public override int Seed => 6009;

    public override string Description => "harbour: quay with warehouses and cargo, beach and lighthouse, fishing hamlet; sea rovers";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(104, 100);
        s.Kind = SceneKind.SeaRover;
        s.Enemies.AddRange(["SeaRover", "SeaRover_2", "SeaRover_3"]);
        s.EnemiesAreTargets = true;
        s.Start(-4, -7.5f, 262);
        s.AirBox(4, -3);

        // The ground is 104 by 100 around the origin, so x runs from -52 to 52 and z from -50 to
        // 50. The cobble overlaps the first sand strip between z -26 and -12, so keep it later in
        // the list.
        s.Patch(GroundKind.Water, -52, -50, 52, -26);
        s.Patch(GroundKind.Sand, -52, -26, 52, -12);
        s.Patch(GroundKind.Sand, 8, -12, 30, -6);
        s.Patch(GroundKind.Cobble, -52, -26, -12, -6);
        s.Patch(GroundKind.Track, -52, -4, 52, 0);
        s.Patch(GroundKind.Track, 2, 0, 6, 44);

        // These points stay north of the water's edge at z -26: two are on the quay and four on
        // the sand. If the shoreline moves, they must move with it.
        foreach (var (x, z) in new[] { (-3f, -20f), (12f, -21f), (24f, -15f), (42f, -21f), (-32f, -24f), (-16f, -9f) })
        {
            s.Born(x, z);
        }

        s.Block = "Quay";
        s.Place("Warehouse", -41, -15, 0);
        s.Place("Warehouse", -25, -15.5f, 0);
        s.Place("CrateStack", -47.8f, -23.5f, 5);
        s.Place("CrateStack", -44.2f, -23.5f, -8);
        s.Place("Crate", -37.5f, -24);
        s.Place("Barrels", -35, -23.3f);
        s.Place("Crate", -27.5f, -24, 20);
        s.Place("CrateStack", -22, -23.5f, 12);
        s.Place("Barrels", -14.5f, -23, 40);
        s.Place("Barrels", -20, -8.3f);
        s.Place("CrateStack", -31, -8, 80);
        s.Place("StreetLamp", -33, -6.8f, 0);
        s.Place("StreetLamp", -17, -6.8f, 0);
        s.Place("PickupTruck", -48, -7.5f, 90);

        s.Block = "Beach";
        s.Place("Tower", 33, -17);
        s.Place("Rock", 5, -24, 30);
        s.Place("RockPile", 18, -24.5f, 75);
        s.Place("Rock", 47, -15, 200);
        s.Place("RockPile", 2, -14, 10);
        s.Place("Barrels", 28, -9);
        s.Place("Crate", 31, -10.5f, 35);

        s.Block = "Hamlet";
        // The rows end at x 0 and resume at x 9, which keeps the track at x 2 to 6 open between
        // them.
        s.Frontage(["Cottage", "House", "Cottage", "LogCabin"], new Vector2(-44, 2.5f), new Vector2(0, 2.5f), new Vector2(0, -1), 3, 6);
        s.Frontage(["LogCabin", "Cottage", "BrickHouse"], new Vector2(9, 2.5f), new Vector2(48, 2.5f), new Vector2(0, -1), 3, 6);
        s.Place("Well", -8, 20);
        s.Place("WaterTower", 20, 22);

        s.Block = "Hills";
        s.Scatter(["PineTree", "Tree", "BirchTree", "Bush", "Rock", "RockPile"], -51, 12, 51, 49, 40, gap: 0.8f);
    }
}

/*
 * Lays out a stronghold as two nested rings: the outer one from FortressLevels.Walls, the inner
 * one from Enclosure with its size worked out here. The bailey props are then placed from the
 * outer extents hx and hz, and the trees are kept outside them.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 14: the stronghold: an outer ring of towers and walls with two gatehouses, and inside it a walled keep round a tall tower, with barracks, a chapel and stores between.</summary>
public sealed class Level14Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_14";

    public override int Seed => 6014;

    public override string Description => "stronghold: outer walls and towers, an inner walled keep, barracks, chapel";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(96, 96);
        s.Start(0, -40, 0);
        s.AirBox(-12, -32);

        s.Patch(GroundKind.Track, -2, -48, 2, -19);
        s.Patch(GroundKind.Gravel, -14, -18, 14, 18);
        s.Patch(GroundKind.Track, -2, 19, 2, 48);

        s.Block = "Outer Walls";
        var (hx, hz) = FortressLevels.Walls(s, 1, 4);

        s.Block = "Keep";
        var (rx, rz) = SceneLayout.TowerReach("Tower");
        var wall = Footprint.Of("FortWall").Width * 0.5f;
        const float keep = 4.5f;
        // Each side spans one wall width plus the tower reach at both ends, so exactly one
        // FortWall fits between two corner towers. With a wall 6 wide and a reach of 2, x runs
        // from -5 to 5: 10 minus 2 at each end leaves 6. The centre is shifted north to z 4.5,
        // where the tall tower goes.
        s.Enclosure("Tower", -wall - rx, keep - wall - rz, wall + rx, keep + wall + rz, ["FortWall"], ["FortWall"], ["FortWall"], ["FortWall"]);
        s.Place("Tower", 0, keep);

        s.Block = "Bailey";
        s.Place("Cottage", -hx + 2.6f, -11, -90);
        s.Place("LogCabin", hx - 3.2f, -11, 90);
        s.PlaceIfFree("Well", 0, -12);
        s.PlaceIfFree("CrateStack", -hx + 2, hz - 2, 10);
        s.PlaceIfFree("Barrels", hx - 2, hz - 2);
        s.PlaceIfFree("HayBale", -5, -14);
        s.PlaceIfFree("HayBale", -6.6f, -13, 40);

        s.Block = "Outside";
        s.KeepFree(-hx - 4, -hz - 4, hx + 4, hz + 4);
        s.Scatter(["PineTree", "Rock", "RockPile", "BirchTree"], -47, -47, 47, 47, 10, gap: 1.2f);
    }
}

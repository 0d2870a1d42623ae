/*
 * Builds a village in quarters round a crossing at the centre of the ground. Lay puts down the
 * tracks, square and fields first, then the fixed pieces by block, and leaves the random scatters
 * until the end. The graves and the orchard come from small nested loops that derive kind and
 * position from the indices; the rest is literal coordinates. Fields and the walls beside them are
 * separate calls that share edges only by their numbers, so a change to one needs a change to the
 * other.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>
/// Level 2: a village at a crossroads: a cobbled square with a statue, a chapel, houses and cottages on the
/// four corners, a barn and a windmill on the edge, fields, an orchard and dry-stone walls.
/// </summary>
public sealed class Level02Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_2";

    public override int Seed => 6002;

    public override string Description => "crossroads village: chapel, square, six houses, barn, windmill";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(96, 96);
        s.Start(-1, -30, 8);
        s.AirBox(-6, -12);

        // Two tracks crossing at a square.
        s.Patch(GroundKind.Track, -48, -2, -8, 2);
        s.Patch(GroundKind.Track, 8, -2, 48, 2);
        s.Patch(GroundKind.Track, -2, -48, 2, -8);
        s.Patch(GroundKind.Track, -2, 8, 2, 48);
        s.Patch(GroundKind.Cobble, -8, -8, 8, 8);
        s.Patch(GroundKind.Wheat, -46, -24, -30, -6);
        s.Patch(GroundKind.Crops, 28, 8, 46, 28);
        s.Patch(GroundKind.Field, 28, 30, 46, 44);
        s.Patch(GroundKind.Dirt, -34, 6, -18, 20);

        var square = Vector2.Zero;
        s.Block = "Square";
        s.Place("Statue", 0, 0);
        s.Place("Bench", -5, 5.5f, 180);
        s.Place("Bench", 5, 5.5f, 180);
        s.Place("Well", 5.5f, -5);

        s.Block = "North";
        s.Place("Chapel", 15, 16, 0);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                // The parity of i + j makes a chequerboard: row 0 is stone then cross, row 1 cross
                // then stone. Positions run from (21, 12) to (23.2, 17.2).
                s.Place((i + j) % 2 == 0 ? "Gravestone" : "GraveCross", 21 + (j * 2.2f), 12 + (i * 2.6f), 0);
            }
        }

        s.Yard(s.Place("House", -15, 12, 0), 2f, 1.2f, 2.5f);
        s.Place("Cottage", -8, 27, -90);

        s.Block = "South";
        s.Yard(s.Place("BrickHouse", 14, -13, 180), 2f, 1.2f, 2.5f);
        s.Place("Cottage", 27, -12, 180);
        s.Place("LogCabin", -13, -13, 180);
        s.Place("Cottage", 10, -31, 90);

        s.Block = "Farm";
        s.Place("Barn", -29, 13, -90);
        s.Place("Windmill", -38, 32, 20);
        // The loose farm pieces go in after the barn and windmill, and before the silo.
        s.PlaceIfFree("HayBale", -22, 5.5f);
        s.PlaceIfFree("HayBale", -26, 6, 40);
        s.PlaceIfFree("HayBale", -25, 7.7f, 80);
        s.PlaceIfFree("Barrels", -33, 20);
        s.Place("Silo", -33, 5);

        s.Block = "Walls";
        s.Run("StoneWall", new Vector2(-47, -26), new Vector2(-29, -26));
        // Starts 1 away from the corner at (-28, -26), as the wall above ends 1 short of it, so
        // the two runs do not cross.
        s.Run("StoneWall", new Vector2(-28, -25), new Vector2(-28, -7));
        // Runs midway between the crops, which end at z 28, and the field, which begins at z 30.
        s.Run("RailFence", new Vector2(27, 29), new Vector2(47, 29));
        s.Run("StoneWall", new Vector2(4.5f, -47), new Vector2(4.5f, -22));
        // Stops at z -34, short of the start at z -30, while the east wall goes on to z -22.
        s.Run("StoneWall", new Vector2(-4.5f, -47), new Vector2(-4.5f, -34));
        s.Run("Hedge", new Vector2(-24, 34), new Vector2(-12, 34));

        s.Block = "Orchard";
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                // The row sets the kind, Tree at z -44 and BirchTree at z -37; the column sets the
                // turn, so both trees of a column share 0, 37 or 74.
                s.Place(j == 1 ? "BirchTree" : "Tree", 22 + (i * 6.5f), -44 + (j * 7f), i * 37);
            }
        }

        s.Block = "Trees";
        s.Scatter(["Tree", "PineTree", "BirchTree", "Bush"], -47, 32, 47, 47, 6, gap: 0.6f);
        // Covers nearly the whole ground, so it follows all the fixed pieces.
        s.Scatter(["Bush", "Rock", "Bush", "RockPile"], -47, -47, 47, 47, 10, gap: 1.2f);
    }
}

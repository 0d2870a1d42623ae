/*
 * Builds a small level by calling the layout in order: ground and start, surface patches, then
 * named blocks of pieces. The lane leads north from the southern edge to a cobbled green, and one
 * shared point there sets which way the four houses face. Everything is given as literal
 * coordinates except the trees and bushes, which are scattered at the end into boxes round the
 * fixed pieces.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>Level 1: a hamlet of five buildings round a green with a well, gardens, two small fields and a walled lane in.</summary>
public sealed class Level01Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_1";

    public override int Seed => 6001;

    public override string Description => "hamlet round a green: two cottages, a house, a log cabin, a barn";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(72, 72);
        s.Start(0, -20, 0);
        s.AirBox(5, -1);

        // Ends at z 2, where the cobbles begin, so the lane and the green meet without a gap.
        s.Patch(GroundKind.Track, -2, -36, 2, 2);
        s.Patch(GroundKind.Cobble, -6, 2, 6, 13);
        s.Patch(GroundKind.Crops, -33, -22, -17, -6);
        s.Patch(GroundKind.Wheat, 17, -26, 33, -8);
        s.Patch(GroundKind.Dirt, -9, 22, 10, 35);

        s.Block = "Green";
        // The point the four houses below are turned towards; moving it turns them all, but leaves
        // the well and benches where they are.
        var green = new Vector2(0, 8);
        s.Place("Well", 0, 7.5f);
        s.Place("Bench", -3.8f, 11.6f, 180);
        s.Place("Bench", 3.8f, 11.6f, 180);

        s.Block = "Houses";
        s.Yard(s.PlaceFacing("Cottage", -14, 6, green), 2.5f, 1.5f, 2.5f);
        s.Yard(s.PlaceFacing("House", 15, 6, green), 2.5f, 1.5f, 2f);
        s.PlaceFacing("Cottage", -12, 22, green);
        s.PlaceFacing("LogCabin", 12, 21, green);
        // Stands on the centre line of the dirt patch, which spans x -9 to 10.
        s.Place("Barn", 0.5f, 29, 0);

        s.Block = "Walls";
        s.Run("StoneWall", new Vector2(-4.5f, -35), new Vector2(-4.5f, -5));
        s.Run("StoneWall", new Vector2(4.5f, -35), new Vector2(4.5f, -5));
        // Each rail fence runs 1 south of its field's edge and has the same x range as the field.
        s.Run("RailFence", new Vector2(-33, -23), new Vector2(-17, -23));
        s.Run("RailFence", new Vector2(17, -27), new Vector2(33, -27));

        s.Block = "Yard";
        s.Place("HayBale", 7.5f, 26);
        s.Place("HayBale", 9.3f, 27, 20);
        s.Place("HayBale", 8.1f, 28.6f, 70);
        s.Place("Barrels", -5.2f, 25.5f);
        s.Place("CrateStack", -5.6f, 31.5f, 10);
        s.Place("PickupTruck", 9, 33, 85);

        s.Block = "Trees";
        s.Scatter(["Tree", "BirchTree", "Tree", "PineTree"], -35, 14, 35, 35, 12, gap: 0.8f);
        // This box and the next stop at x -8 and 8, which keeps trees off the lane, its walls at
        // 4.5 and the green.
        s.Scatter(["Tree", "BirchTree", "Bush"], -35, -35, -8, 14, 8, gap: 0.8f);
        s.Scatter(["Tree", "BirchTree", "Bush"], 8, -35, 35, 14, 8, gap: 0.8f);
        // Unlike the two boxes above, this one crosses the lane, with low pieces only and a wider
        // gap.
        s.Scatter(["Bush", "Rock", "Bush"], -35, -35, 35, 0, 8, gap: 1.5f);
    }
}

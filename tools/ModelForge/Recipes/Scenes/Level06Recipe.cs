/*
 * Builds a night level in which enemies are the targets. Lay sets the mode and the enemy settings
 * first, then the ground patches and the points where enemies are born, then the churchyard,
 * cottages and lamps. Graves come from a grid that leaves the middle open for the path, with small
 * random shifts and turns. Woods are scattered last, first thickly behind the chapel and then over
 * the whole ground.
 */
using Cindermoor.ModelForge.Scenes;

namespace Cindermoor.ModelForge.Recipes.Scenes;

/// <summary>
/// Level 6, at night: a chapel and its walled churchyard, where the dead rise between the graves; cottages round
/// about, lamps along the path. The risen dead are the level's targets.
/// </summary>
public sealed class Level06Recipe : SceneRecipe
{
    public override string Folder => "Scene_6";

    public override string Name => "Level_6";

    public override int Seed => 6006;

    public override string Description => "churchyard at night: chapel, graves, cottages; zombies rise from the graves";

    protected override void Lay(SceneLayout s)
    {
        s.Ground(84, 84);
        s.Kind = SceneKind.Night;
        s.Night = true;
        s.Enemies.AddRange(["Zombie", "Coffin"]);
        // One fewer than the six points handed to Born below.
        s.MaxEnemyCount = 5;
        s.EnemiesAreTargets = true;
        s.Start(0, -32, 0);
        s.AirBox(-8, -32);

        s.Patch(GroundKind.Gravel, -1.5f, -42, 1.5f, 12);
        s.Patch(GroundKind.Forest, -16, -14, 16, 14);
        // Repeats the stretch of path that the forest patch overlaps. It has to follow that patch,
        // so that gravel is the last kind laid there.
        s.Patch(GroundKind.Gravel, -1.5f, -14, 1.5f, 12);
        s.Patch(GroundKind.Dirt, 18, -30, 36, -14);

        foreach (var (x, z) in new[] { (-8f, -4f), (8f, -3f), (-9f, 7f), (9f, 8f), (0f, -9f), (-4f, 2f) })
        {
            s.Born(x, z);
        }

        s.Block = "Chapel";
        s.Place("Chapel", 0, 20, 0);

        s.Block = "Churchyard";
        // The south wall is two runs from the corners inwards, which leaves an opening 5 wide for
        // the path, itself 3 wide.
        s.Run("StoneWall", new Vector2(-16, -14.5f), new Vector2(-2.5f, -14.5f), -1);
        s.Run("StoneWall", new Vector2(16, -14.5f), new Vector2(2.5f, -14.5f), -1);
        s.Run("StoneWall", new Vector2(-16.4f, -14.1f), new Vector2(-16.4f, 14));
        s.Run("StoneWall", new Vector2(16.4f, -14.1f), new Vector2(16.4f, 14));
        for (var row = 0; row < 5; row++)
        {
            for (var col = 0; col < 8; col++)
            {
                var x = -13f + (col * 3.6f);
                var z = -11f + (row * 4.6f);
                // Skips the columns at x -2.2 and 1.4 to keep the path clear, so 6 of the 8
                // columns are used and 30 graves are tried.
                if (MathF.Abs(x) < 2.5f)
                {
                    continue;
                }

                // The shift of up to 0.6 goes only eastwards and is added after the path test: the
                // column at -5.8 can reach about -5.2. The upper bound of Next is exclusive, so
                // turns run from -6 to 6.
                s.PlaceIfFree(s.Random.Next(3) == 0 ? "GraveCross" : "Gravestone", x + ((float)s.Random.NextDouble() * 0.6f), z, s.Random.Next(-6, 7));
            }
        }

        s.PlaceIfFree("BirchTree", -12, 11);
        s.PlaceIfFree("PineTree", 12.5f, 11);

        s.Block = "Cottages";
        s.Place("Cottage", -26, -6, -90);
        s.Place("House", -26, 14, -90);
        s.Place("LogCabin", 26, -22, 90);
        s.Place("Cottage", 26, 4, 90);
        s.Place("BrickHouse", 24, 24, 135);
        s.Place("Well", -8, -24);
        s.PlaceIfFree("Barrels", 20, -17);
        s.PlaceIfFree("CrateStack", 31, -15);

        s.Block = "Path";
        // The lamps stop at z -18, before the churchyard wall at -14.5.
        s.Lamps(new Vector2(-2.8f, -40), new Vector2(-2.8f, -18), 11, 90);
        s.Lamps(new Vector2(2.8f, -40), new Vector2(2.8f, -18), 11, -90);

        s.Block = "Woods";
        s.Scatter(["PineTree", "BirchTree", "PineTree", "Tree", "Rock"], -41, 28, 41, 41, 16, gap: 0.5f);
        s.Scatter(["PineTree", "BirchTree", "Bush", "Rock", "RockPile"], -41, -41, 41, 41, 22, gap: 1f);
    }
}

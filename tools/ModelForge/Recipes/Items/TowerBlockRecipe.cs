using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A three-storey block of flats in cast concrete with coloured balconies, rows of windows, a glazed entrance and
/// a flat roof with a lift housing. Every floor has rooms with furniture and a stair core runs through all of them.
/// </summary>
public sealed class TowerBlockRecipe : ModelRecipe
{
    private const int X0 = 4, X1 = 79, Z0 = 8, Z1 = 59;
    private const int Storey = 28;

    public override string Name => "TowerBlock";

    public override string Description => "three-storey block of flats with balconies and furnished rooms";

    public override int Seed => 1051;

    public override (int X, int Y, int Z) Size => (84, 96, 64);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var concrete = Materials.Concrete(Hex("#C4BFB5"), Seed, 7);
        var accent = Materials.Concrete(Hex("#9E978A"), Seed + 1, 7);
        var frame = Hex("#4A4E55");
        var glass = Hex("#8DB6CF");
        Color32[] balconies = [Hex("#D9823B"), Hex("#4F8FBF"), Hex("#7DAE4F"), Hex("#C9534B")];

        canvas.Box(X0 - 2, 0, Z0 - 6, X1 + 2, 1, Z1 + 2, Materials.Concrete(Hex("#A5A29C"), Seed));
        var body = new Body(canvas, X0, Z0, X1, Z1);
        var top = 2 + (3 * Storey);
        body.Walls(2, top, (x, y, z) => (y - 2) % Storey < 2 ? accent(x, y, z) : concrete(x, y, z));

        for (var floor = 0; floor < 3; floor++)
        {
            var y = 2 + (floor * Storey);
            body.Floor(y, y + 1, Materials.FloorBoards(Hex("#B08D62"), Seed + floor), inner: true);
            foreach (var u in new[] { 9, 21, 51, 63 })
            {
                if (floor == 0 || u is not (21 or 51))
                {
                    body.Window(Side.South, u, y + 9, 10, 13, frame, glass);
                }

                body.Window(Side.North, u, y + 9, 10, 13, frame, glass);
            }

            foreach (var u in new[] { 16, 40 })
            {
                body.Window(Side.West, u, y + 9, 8, 13, frame, glass);
                body.Window(Side.East, u, y + 9, 8, 13, frame, glass);
            }

            if (floor > 0)
            {
                // Balconies on the front: a slab, a coloured parapet and a door onto it.
                foreach (var (u, i) in new[] { (20, 0), (50, 1) })
                {
                    var colour = balconies[(floor + i) % balconies.Length];
                    canvas.Box(u - 2, y, Z0 - 5, u + 13, y + 1, Z0 - 1, concrete);
                    canvas.Box(u - 2, y + 2, Z0 - 5, u + 13, y + 9, Z0 - 5, Materials.Paint(colour, Seed));
                    canvas.Box(u - 2, y + 2, Z0 - 4, u - 2, y + 9, Z0 - 1, Materials.Paint(colour, Seed));
                    canvas.Box(u + 13, y + 2, Z0 - 4, u + 13, y + 9, Z0 - 1, Materials.Paint(colour, Seed));
                    body.Door(Side.South, u + 1, y + 2, 10, 21, glass, frame);
                }
            }

            Flat(canvas, y + 2, floor);
        }

        // The entrance: a glass door under a canopy, in the middle of the front.
        body.Door(Side.South, 36, 4, 12, 22, Hex("#A9CBDD"), frame);
        canvas.Box(33, 27, Z0 - 6, 50, 28, Z0 - 1, accent);
        canvas.Box(34, 2, Z0 - 3, 49, 2, Z0 - 1, accent);

        // Roof with a parapet, a lift housing and a water tank.
        Roofs.Flat(canvas, X0, Z0, X1, Z1, top + 1, accent, concrete, parapet: 3);
        canvas.Box(34, top + 3, 36, 49, top + 8, 52, concrete);
        canvas.Box(33, top + 9, 35, 50, top + 9, 53, accent);
        canvas.Box(14, top + 3, 40, 21, top + 7, 50, Materials.Paint(Hex("#7C8894"), Seed));
    }

    /// <summary>One floor's rooms: a stair in the core, living room in front, bedroom and kitchen behind.</summary>
    private static void Flat(VoxelCanvas c, int y, int floor)
    {
        // Stair core against the back wall, climbing to the next floor's hole.
        if (floor < 2)
        {
            Furniture.Stairs(c, 38, y, 28, 8, 13, Materials.Solid(Hex("#9A958C")));
            c.Carve(38, y + Storey - 2, 38, 45, y + Storey - 1, 53);
        }

        c.Box(30, y, 34, 31, y + Storey - 3, 57, Materials.Plaster(Hex("#E6E0D4"), 5 + floor));
        c.Box(52, y, 34, 53, y + Storey - 3, 57, Materials.Plaster(Hex("#E6E0D4"), 7 + floor));
        Color32[] cloth = [Hex("#6C7FA3"), Hex("#A36C6C"), Hex("#6CA37A")];
        Furniture.Sofa(c, 10, y, 24, cloth[floor % 3]);
        Furniture.Table(c, 14, y, 12, 12, 8);
        Furniture.Bed(c, 60, y, 34, cloth[(floor + 1) % 3]);
        Furniture.Counter(c, 8, y, 52, 20);
        Furniture.Shelf(c, 60, y, 12, 12);
    }
}

/*
 * Stacks the mill layer by layer round a vertical axis at x 24, z 26, then mounts the sails in
 * front of it on the plane z 5. Openings are carved through the finished wall before the door and
 * panes are set into them, so that order must hold. The shaft and hub bridge the space between cap
 * and sails.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A tower windmill: a tapering white-washed tower, a boat-shaped cap and four lattice sails facing south.</summary>
public sealed class WindmillRecipe : ModelRecipe
{
    private const float C = 24;

    public override string Name => "Windmill";

    public override string Description => "tower windmill with lattice sails";

    public override int Seed => 1721;

    public override (int X, int Y, int Z) Size => (48, 96, 44);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var wash = Materials.Plaster(Hex("#EDE7DA"), Seed);
        for (var y = 0; y < 62; y++)
        {
            // The radius shrinks from 13 at the ground to 8.12 at y 61, while the wall stays 2.3
            // thick.
            var r = 13f - (y * 0.08f);
            canvas.Tube(C, 26, r, r - 2.3f, y, y, (x, yy, z) => yy < 4 ? Materials.Cobble(Hex("#8E887E"), Seed)(x, yy, z) : wash(x, yy, z));
        }

        foreach (var y in new[] { 1, 30 })
        {
            // The floor narrows at the tower's own rate and reaches 0.8 into the wall: at y 30 its
            // radius is 9.1, the wall's inner one 8.3.
            canvas.Column(C, 26, 11.5f - (y * 0.08f), y - 1, y, Materials.FloorBoards(Hex("#8D6A44"), Seed));
        }

        // Door, windows and a gallery.
        canvas.Carve(20, 2, 10, 27, 22, 18);
        canvas.Box(20, 2, 16, 27, 21, 16, Materials.Planks(Hex("#4E6E4A"), Seed, vertical: true));
        foreach (var y in new[] { 34, 48 })
        {
            canvas.Carve(22, y, 10, 25, y + 6, 18);
            canvas.Box(22, y, 17, 25, y + 6, 17, Hex("#86AFC4"));
        }

        canvas.Column(C, 26, 15f, 28, 28, Materials.FloorBoards(Hex("#7A5A3A"), Seed + 1));

        // The cap, a ridged dome, with the shaft poking out to the south.
        for (var y = 62; y < 74; y++)
        {
            // A quarter ellipse: about 10.5 at y 62, zero at y 73. Max keeps the root's argument
            // from going negative.
            var r = 10.5f * MathF.Sqrt(Math.Max(0, 1 - (((y - 61) / 12f) * ((y - 61) / 12f))));
            canvas.Column(C, 26, r + 0.5f, y, y, Materials.Tiles(Hex("#5E4535"), Seed));
        }

        canvas.Box(23, 64, 8, 24, 65, 16, Hex("#4A3A2A"));
        canvas.Box(22, 63, 6, 25, 66, 7, Hex("#3A2E24"));

        // Four sails on a cross round a hub, lattice frames of timber with canvas.
        canvas.Box(21, 62, 5, 26, 67, 5, Hex("#4A3A2A"));
        for (var arm = 0; arm < 4; arm++)
        {
            var a = arm * MathF.PI / 2;
            float ux = MathF.Cos(a), uy = MathF.Sin(a);
            for (var t = 2; t < 32; t++)
            {
                for (var w = -1; w <= 6; w++)
                {
                    // t runs along the arm and w across it, a quarter turn on, so the four sails
                    // trail the same way round. With arm 1, t 10 and w 3 this gives 20.5, 74.5,
                    // thus cell 20, 74. The halves keep small cosine errors from tipping Floor
                    // into the next cell.
                    var x = 23.5f + (ux * t) - (uy * w);
                    var y = 64.5f + (uy * t) + (ux * w);
                    var frame = w is -1 or 0 || w == 6 || t % 4 == 0;
                    // Near the hub only the two-cell spar is drawn; the lattice starts at t 6.
                    if (t < 6 && w > 0)
                    {
                        continue;
                    }

                    canvas.Set((int)MathF.Floor(x), (int)MathF.Floor(y), 5, frame ? Hex("#6B4E34") : Hex("#E6DCC4"));
                }
            }
        }
    }
}

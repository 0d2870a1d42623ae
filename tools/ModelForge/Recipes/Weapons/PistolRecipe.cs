using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A semi-automatic pistol: slide with serrations and sights, frame, trigger guard, grip panels; big or small, in two finishes.</summary>
public sealed class PistolRecipe : WeaponRecipe
{
    private readonly Color32 slide;
    private readonly Color32 frame;
    private readonly bool heavy;

    public PistolRecipe(string name, string description, int seed, string slideHex, string frameHex, bool heavy)
    {
        Name = name;
        Description = description;
        Seed = seed;
        slide = Tone.Hex(slideHex);
        frame = Tone.Hex(frameHex);
        this.heavy = heavy;
    }

    public override string Name { get; }

    public override string Description { get; }

    public override int Seed { get; }

    public override float VoxelSize => 0.01f;

    public override (int X, int Y, int Z) Size => heavy ? (6, 18, 30) : (5, 16, 24);

    public override (int X, int Y, int Z) Grip => (Size.X / 2, 6, 5);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        int w = Size.X - 1, length = Size.Z;
        var top = heavy ? 16 : 14;
        var slideBottom = top - (heavy ? 5 : 4);

        // The slide, full length, with rear serrations, sights and the muzzle.
        canvas.Box(0, slideBottom, 0, w, top, length - 1, (x, y, z) => z < 5 && z % 2 == 0 && (x == 0 || x == w) ? Tone.Shade(slide, 0.75f) : Tone.Shade(slide, y == top ? 1.12f : 1f));
        canvas.Box(w / 2, top + 1, 1, (w + 1) / 2, top + 1, 2, Hex("#1C1C1E"));
        canvas.Box(w / 2, top + 1, length - 3, (w + 1) / 2, top + 1, length - 2, Hex("#1C1C1E"));
        canvas.Carve(w / 2, slideBottom + 1, length - 1, (w + 1) / 2, slideBottom + 2, length - 1);
        if (heavy)
        {
            canvas.Box(0, slideBottom + 2, 12, 0, slideBottom + 3, 22, Tone.Shade(slide, 0.8f));
            canvas.Box(w, slideBottom + 2, 12, w, slideBottom + 3, 22, Tone.Shade(slide, 0.8f));
        }

        // The frame under the slide's front half, the trigger guard, the trigger.
        canvas.Box(0, slideBottom - 2, 4, w, slideBottom - 1, length - 4, frame);
        canvas.Box(1, slideBottom - 6, 10, w - 1, slideBottom - 6, 15, frame);
        canvas.Box(1, slideBottom - 5, 15, w - 1, slideBottom - 3, 15, frame);
        canvas.Box(w / 2, slideBottom - 5, 11, (w + 1) / 2, slideBottom - 3, 11, Hex("#1C1C1E"));

        // The grip, raked back, with textured panels and a magazine base.
        for (var y = 0; y < slideBottom - 2; y++)
        {
            var rake = (slideBottom - 2 - y) / 3;
            canvas.Box(0, y, 2 + rake - 1, w, y, 8 + rake - 1, (x, yy, z) => (x == 0 || x == w) && (yy + z) % 2 == 0 ? Tone.Shade(frame, 0.7f) : frame);
        }

        canvas.Box(0, 0, 0, w, 0, 7, Tone.Shade(frame, 0.6f));
    }
}

using Cindermoor.ModelForge.Kit;
using Cindermoor.ModelForge.Recipes.Weapons;

namespace Cindermoor.ModelForge.Recipes.Props;

/// <summary>
/// The explosive bag as placed on a surface, standing on its origin; or its placement ghost, the same outline in
/// one pale colour so the preview's green and red tints read over it.
/// </summary>
public sealed class ExplosiveBagRecipe : PropRecipe
{
    private readonly bool ghost;

    public ExplosiveBagRecipe(bool ghost) => this.ghost = ghost;

    public override string Name => ghost ? "ExplosiveBagGhost" : "ExplosiveBag";

    public override string Description => ghost ? "placement ghost of the explosive bag" : "explosive bag, placed";

    public override int Seed => ghost ? 4004 : 4003;

    public override float VoxelSize => 0.012f;

    public override (int X, int Y, int Z) Size => (20, 28, 14);

    public override float SelfShadingIntensity => ghost ? 0.05f : 0.3f;

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        DynamiteRecipe.PaintBundle(canvas);
        if (ghost)
        {
            // Pale throughout, the tape and the timer a shade darker, so the shape still reads under a tint.
            for (var i = 0; i < canvas.Voxels.Length; i++)
            {
                if (canvas.Voxels[i].Active)
                {
                    var c = canvas.Voxels[i].Color;
                    var brightness = (c.R + c.G + c.B) / 3;
                    canvas.Voxels[i].Color = brightness < 60 ? Tone.Hex("#C9CED3") : brightness < 110 ? Tone.Hex("#E1E5E9") : Tone.Hex("#F4F6F8");
                }
            }
        }
    }
}

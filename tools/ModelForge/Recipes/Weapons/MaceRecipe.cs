namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A spiked war hammer: a long iron-bound handle held upright and a studded drum head bristling with spikes.</summary>
public sealed class MaceRecipe : WeaponRecipe
{
    public override string Name => "langtou";

    public override string Description => "spiked war hammer";

    public override int Seed => 3005;

    public override float VoxelSize => 0.02f;

    public override (int X, int Y, int Z) Size => (17, 46, 17);

    public override (int X, int Y, int Z) Grip => (8, 5, 8);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        canvas.Box(7, 0, 7, 9, 32, 9, (x, y, z) => y % 8 == 0 ? Hex("#4A4D52") : y < 10 ? Hex("#3A2A1E") : Hex("#7A5030"));
        canvas.Column(8.5f, 8.5f, 2.6f, 0, 1, Hex("#4A4D52"));

        // The head: a drum of dark iron with rows of spikes.
        canvas.Column(8.5f, 8.5f, 5.5f, 31, 43, (x, y, z) => y is 31 or 43 ? Hex("#5A5E64") : Hex("#34373C"));
        for (var row = 0; row < 3; row++)
        {
            for (var k = 0; k < 8; k++)
            {
                var a = (k + (row * 0.5f)) * MathF.Tau / 8;
                for (var d = 6; d < 9; d++)
                {
                    canvas.Set((int)MathF.Floor(8.5f + (MathF.Cos(a) * d)), 33 + (row * 4), (int)MathF.Floor(8.5f + (MathF.Sin(a) * d)), Hex("#C9CED4"));
                }
            }
        }

        canvas.Box(8, 44, 8, 8, 45, 8, Hex("#C9CED4"));
    }
}

using Tessara;

namespace Cindermoor.ModelForge;

/// <summary>
/// How one model is made: its name (the file is content/Prefabs/Item/&lt;Name&gt;.json), its grid size, its settings and
/// the painting itself. Everything random comes from the generator handed to <see cref="Paint"/>, seeded from
/// <see cref="Seed"/>, so a recipe always gives the same model. To add a model, add a recipe to <see cref="Recipes.RecipeBook"/>.
/// </summary>
public abstract class ModelRecipe
{
    public abstract string Name { get; }

    public abstract int Seed { get; }

    public abstract (int X, int Y, int Z) Size { get; }

    public virtual float VoxelSize => 0.1f;

    /// <summary>The model's origin measured from the grid's minimum corner: by default the middle of its footprint on the ground.</summary>
    public virtual Vector3 Pivot => new Vector3(Size.X * 0.5f, 0, Size.Z * 0.5f) * VoxelSize;

    public virtual MeshingMode MeshingMode => MeshingMode.Greedy;

    public virtual float SelfShadingIntensity => 0.2f;

    public virtual string Tag => "TessaraVolume";

    public virtual int Layer => 0;

    public abstract void Paint(VoxelCanvas canvas, Random random);

    /// <summary>A colour varied slightly per voxel, so large surfaces read as material rather than plastic.</summary>
    protected static Color32 Vary(Random random, Color32 color, int amount)
    {
        var d = random.Next(-amount, amount + 1);
        return new Color32(Clamp(color.R + d), Clamp(color.G + d), Clamp(color.B + d), color.A);
    }

    protected static Color32 Hex(string hex) => Color32.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"not a colour: {hex}", nameof(hex));

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}

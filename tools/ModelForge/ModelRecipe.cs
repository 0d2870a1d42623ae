using Cindermoor.ModelForge.Kit;
using Tessara;

namespace Cindermoor.ModelForge;

/// <summary>
/// How one voxel model is made: its name, its folder, its grid size, its settings and the painting itself.
/// Everything random comes from the generator handed to <see cref="Paint"/>, seeded from <see cref="Seed"/>, or
/// from <see cref="Noise"/> of positions, so a recipe always gives the same model. To add a model, add a recipe
/// to <see cref="Recipes.RecipeBook"/>.
/// </summary>
public abstract class ModelRecipe : ContentRecipe
{
    /// <summary>The model's object name and the last part of its resource path.</summary>
    public abstract string Name { get; }

    /// <summary>The resource folder, ending in '/'.</summary>
    public virtual string Folder => "Prefabs/Item/";

    public override string ResourcePath => Folder + Name;

    public override string Kind => "model";

    public override string Summary => $"{Size.X}×{Size.Y}×{Size.Z} at {VoxelSize}, {Painted().Voxels.Count(v => v.Active)} voxels, seed {Seed}: {Description}";

    /// <summary>What the model is, in a few words.</summary>
    public abstract string Description { get; }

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

    public override string Write() => ModelWriter.Write(this);

    /// <summary>The painted grid, for tools and tests that look at a model without writing it.</summary>
    public VoxelCanvas Painted()
    {
        var (x, y, z) = Size;
        var canvas = new VoxelCanvas(x, y, z);
        Paint(canvas, new Random(Seed));
        return canvas;
    }

    /// <summary>A colour varied slightly per voxel, so large surfaces read as material rather than plastic.</summary>
    protected static Color32 Vary(Random random, Color32 color, int amount)
    {
        var d = random.Next(-amount, amount + 1);
        return Tone.Offset(color, d);
    }

    protected static Color32 Hex(string hex) => Tone.Hex(hex);
}

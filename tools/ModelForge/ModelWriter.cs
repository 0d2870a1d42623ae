using Tessara;

namespace Cindermoor.ModelForge;

/// <summary>Turns voxels into a model file: a volume built in an authoring world, stored and written as an object tree.</summary>
public static class ModelWriter
{
    /// <summary>The model file's text for <paramref name="recipe"/>.</summary>
    public static string Write(ModelRecipe recipe)
    {
        var canvas = recipe.Painted();
        var (x, y, z) = recipe.Size;
        return Write(recipe.Name, x, y, z, [canvas.Voxels], v =>
        {
            v.VoxelSize = recipe.VoxelSize;
            v.Pivot = recipe.Pivot;
            v.MeshingMode = recipe.MeshingMode;
            v.SelfShadingIntensity = recipe.SelfShadingIntensity;
        }, recipe.Tag, recipe.Layer);
    }

    /// <summary>
    /// The model file's text for a model named <paramref name="name"/> whose frames hold <paramref name="frames"/>.
    /// The calling thread's world must be an authoring world (not playing).
    /// </summary>
    public static string Write(string name, int x, int y, int z, IReadOnlyList<Voxel[]> frames, Action<Volume> configure, string tag = "TessaraVolume", int layer = 0)
    {
        if (Application.IsPlaying)
        {
            throw new InvalidOperationException("models are made in an authoring world");
        }

        var volume = VolumeBuilder.Create(name, x, y, z, frames, v =>
        {
            configure(v);

            // Model files hold no chunk objects: the game builds them when it loads the model.
            v.RuntimOnlyMesh = true;
        });
        var root = volume.GameObject;
        root.Tag = tag;
        root.Layer = layer;
        PaletteOf(frames[0], volume.PaletteColors);
        volume.SaveForSerialize();
        var text = SceneFile.Write(root);
        EngineObject.DestroyImmediate(root);
        return text;
    }

    /// <summary>The model's main colours, most used first (shades of one colour count once), for tools that paint with the palette.</summary>
    private static void PaletteOf(Voxel[] voxels, ColorF[] palette)
    {
        static int Shade(Color32 c) => ((c.R >> 5) << 6) | ((c.G >> 5) << 3) | (c.B >> 5);
        var counts = new Dictionary<int, (Color32 First, int Count)>();
        foreach (var v in voxels)
        {
            if (v.Active)
            {
                var key = Shade(v.Color);
                counts[key] = counts.TryGetValue(key, out var seen) ? (seen.First, seen.Count + 1) : (v.Color, 1);
            }
        }

        var i = 0;
        foreach (var (_, (color, _)) in counts.OrderByDescending(kv => kv.Value.Count).ThenBy(kv => kv.Key))
        {
            if (i >= palette.Length)
            {
                break;
            }

            palette[i++] = color;
        }
    }
}

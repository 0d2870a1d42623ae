using Tessara;

namespace Cindermoor.ModelForge;

/// <summary>Turns a recipe into a model file: a volume built in an authoring world, stored and written as a scene file.</summary>
public static class ModelWriter
{
    /// <summary>The model file's text for <paramref name="recipe"/>. The calling thread's world must be an authoring world (not playing).</summary>
    public static string Write(ModelRecipe recipe)
    {
        if (Application.IsPlaying)
        {
            throw new InvalidOperationException("models are made in an authoring world");
        }

        var (x, y, z) = recipe.Size;
        var canvas = new VoxelCanvas(x, y, z);
        recipe.Paint(canvas, new Random(recipe.Seed));
        var volume = VolumeBuilder.Create(recipe.Name, x, y, z, canvas.Voxels, v =>
        {
            v.VoxelSize = recipe.VoxelSize;
            v.Pivot = recipe.Pivot;
            v.MeshingMode = recipe.MeshingMode;
            v.SelfShadingIntensity = recipe.SelfShadingIntensity;

            // Model files hold no chunk objects: the game builds them when it loads the model.
            v.RuntimOnlyMesh = true;
        });
        var root = volume.GameObject;
        root.Tag = recipe.Tag;
        root.Layer = recipe.Layer;
        PaletteOf(canvas, volume.PaletteColors);
        volume.SaveForSerialize();
        var text = SceneFile.Write(root);
        EngineObject.DestroyImmediate(root);
        return text;
    }

    /// <summary>Writes every recipe's model under <paramref name="itemFolder"/> and returns the files written.</summary>
    public static List<string> WriteAll(IEnumerable<ModelRecipe> recipes, string itemFolder)
    {
        var written = new List<string>();
        var data = Path.Combine(Path.GetTempPath(), "modelforge-" + Guid.NewGuid().ToString("N"));
        using (var world = new World(new WorldOptions { IsPlaying = false, DataDirectory = data, ContentRoot = data, Seed = 1 }))
        {
            ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
            foreach (var recipe in recipes)
            {
                var file = Path.Combine(itemFolder, recipe.Name + ".json");
                AtomicFile.WriteAllText(file, Write(recipe));
                written.Add(file);
            }
        }

        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        return written;
    }

    /// <summary>The model's main colours, most used first (shades of one colour count once), for tools that paint with the palette.</summary>
    private static void PaletteOf(VoxelCanvas canvas, ColorF[] palette)
    {
        static int Shade(Color32 c) => ((c.R >> 5) << 6) | ((c.G >> 5) << 3) | (c.B >> 5);
        var counts = new Dictionary<int, (Color32 First, int Count)>();
        foreach (var v in canvas.Voxels)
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

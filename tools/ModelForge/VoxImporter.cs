using Tessara;

namespace Cindermoor.ModelForge;

/// <summary>Writes a MagicaVoxel file as a model file the game loads, standing upright at voxel size 0.1.</summary>
public static class VoxImporter
{
    /// <summary>
    /// Reads <paramref name="voxPath"/> and writes &lt;outFolder&gt;/&lt;name&gt;.json (the name defaults to the file's
    /// own, with spaces made underscores, since scenes name models by their first word). Returns the file
    /// written and a line describing the model. Unsound files throw <see cref="VoxFormatException"/>.
    /// </summary>
    public static (string File, string Description) Import(string voxPath, string? name, string outFolder, int? model)
    {
        var vox = VoxFile.Load(voxPath);
        var (x, y, z, frames) = VoxImport.ToFrames(vox, model);
        name = string.IsNullOrWhiteSpace(name) ? Path.GetFileNameWithoutExtension(voxPath) : name;
        name = string.Join('_', name.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        string text;
        using (new AuthoringWorld())
        {
            text = ModelWriter.Write(name, x, y, z, frames, v =>
            {
                v.VoxelSize = 0.1f;
                v.Pivot = new Vector3(x * 0.5f, 0, z * 0.5f) * 0.1f;
            });
        }

        Directory.CreateDirectory(outFolder);
        var file = Path.Combine(outFolder, name + ".json");
        AtomicFile.WriteAllText(file, text);
        var solid = frames.Sum(f => f.Count(v => v.Active));
        var palette = vox.HasPalette ? "its own palette" : "the default palette";
        return (file, $"{x}×{y}×{z} voxels, {frames.Count} frame(s), {solid} voxels in {palette}");
    }
}

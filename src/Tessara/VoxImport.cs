namespace Tessara;

/// <summary>
/// Turns the models of a MagicaVoxel file into voxel frames and models. The editor's z axis is up and its y
/// axis points away from the viewer; the game's y is up and its z points forward. Editor (x, y, z) becomes game
/// (x, z, y): the model stands upright, and because the editor's axes are right-handed and the game's left-handed,
/// this exchange keeps left and right where they were (the model is not mirrored). Several models become the
/// frames of one volume (a flip-book), each standing on the floor in the middle of the largest footprint.
/// </summary>
public static class VoxImport
{
    /// <summary>The frames of the chosen models (all when <paramref name="model"/> is null), all of one size.</summary>
    public static (int X, int Y, int Z, List<Voxel[]> Frames) ToFrames(VoxFile file, int? model = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        IReadOnlyList<VoxModel> chosen;
        if (model is { } n)
        {
            if (n < 0 || n >= file.Models.Count)
            {
                throw new VoxFormatException(file.Models.Count == 1
                    ? $"there is no model {n}: the file holds one model, model 0"
                    : $"there is no model {n}: the file holds models 0 to {file.Models.Count - 1}");
            }

            chosen = [file.Models[n]];
        }
        else
        {
            chosen = file.Models;
        }

        int sx = chosen.Max(m => m.SizeX), sy = chosen.Max(m => m.SizeZ), sz = chosen.Max(m => m.SizeY);
        var frames = new List<Voxel[]>(chosen.Count);
        foreach (var m in chosen)
        {
            frames.Add(Frame(m, file.Palette, sx, sy, sz));
        }

        return (sx, sy, sz, frames);
    }

    /// <summary>
    /// A voxel model named <paramref name="name"/> of the chosen models, standing on its origin at the middle of
    /// its footprint. Made in the current world: built and meshed at once while the game runs, ready to be
    /// written as a model file in an authoring world.
    /// </summary>
    public static Volume CreateVolume(string name, VoxFile file, int? model = null, float voxelSize = 0.1f)
    {
        var (x, y, z, frames) = ToFrames(file, model);
        return VolumeBuilder.Create(name, x, y, z, frames, v =>
        {
            v.VoxelSize = voxelSize;
            v.Pivot = new Vector3(x * 0.5f, 0, z * 0.5f) * voxelSize;
        });
    }

    private static Voxel[] Frame(VoxModel m, IReadOnlyList<Color32> palette, int sx, int sy, int sz)
    {
        var voxels = new Voxel[sx * sy * sz];
        int ox = (sx - m.SizeX) / 2, oz = (sz - m.SizeY) / 2;
        for (var vz = 0; vz < m.SizeZ; vz++)
        {
            for (var vy = 0; vy < m.SizeY; vy++)
            {
                for (var vx = 0; vx < m.SizeX; vx++)
                {
                    var index = m.Indices[vx + (m.SizeX * (vy + (m.SizeY * vz)))];
                    if (index != 0)
                    {
                        int gx = vx + ox, gy = vz, gz = vy + oz;
                        voxels[gx + (sx * (gy + (sy * gz)))] = new Voxel(VoxelState.Active, 128, palette[index]);
                    }
                }
            }
        }

        return voxels;
    }
}

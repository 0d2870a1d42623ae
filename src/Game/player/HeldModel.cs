using Tessara;

namespace Cindermoor.Game.Player;

/// <summary>
/// A voxel model carried in the first-person view: drawn by the view-model camera only, casting no shadow, and
/// no scenery: its volume is switched off (blasts pass it by, it counts toward no progress) and it has no
/// colliders, so no ray or blast of the player's own meets it.
/// </summary>
public static class HeldModel
{
    /// <summary>A copy of the model <paramref name="path"/> under <paramref name="parent"/>; null (the loader logs the path) when it is missing.</summary>
    public static Volume? Add(Transform parent, string path) => Add(parent, path, Layers.FirstPerson);

    /// <summary>The same for a model carried in the world (a projectile's body) on <paramref name="layer"/>.</summary>
    public static Volume? Add(Transform parent, string path, int layer)
    {
        if (Resources.Load(path) is not { } template)
        {
            return null;
        }

        var model = EngineObject.Instantiate(template, parent);
        model.Name = "Model";
        var volume = model.GetComponent<Volume>();
        if (volume is null)
        {
            Log.Error($"The weapon model {path} is no voxel model");
            return null;
        }

        Prepare(volume, layer);
        return volume;
    }

    /// <summary>Where the muzzle is, in the model's own space: just ahead of the middle of its front-most voxels.</summary>
    public static Vector3 Muzzle(Volume model)
    {
        if (model.Frames.Count == 0 || model.Frames[0]?.Voxels is not { } voxels)
        {
            return Vector3.Zero;
        }

        int sx = model.XSize, sy = model.YSize, sz = model.ZSize;
        for (var z = sz - 1; z >= 0; z--)
        {
            float x = 0, y = 0;
            var n = 0;
            for (var j = 0; j < sy; j++)
            {
                for (var i = 0; i < sx; i++)
                {
                    if (voxels[i + (sx * (j + (sy * z)))].Active)
                    {
                        x += i;
                        y += j;
                        n++;
                    }
                }
            }

            if (n > 0)
            {
                var s = model.VoxelSize;
                return new Vector3(((x / n) + 0.5f) * s, ((y / n) + 0.5f) * s, (z + 1.5f) * s) - model.Pivot;
            }
        }

        return Vector3.Zero;
    }

    /// <summary>
    /// Moves the voxels in <paramref name="cells"/> out of <paramref name="model"/> into a copy of it named
    /// <paramref name="name"/> beside it, in the same place, so the part can be shown and hidden on its own.
    /// </summary>
    public static GameObject? SplitOff(Volume model, (int X0, int X1, int Y0, int Y1, int Z0, int Z1) cells, string name)
    {
        if (model.Frames.Count == 0 || model.Frames[0]?.Voxels is null || model.Transform.Parent is not { } parent)
        {
            return null;
        }

        var part = EngineObject.Instantiate(model.GameObject, parent);
        part.Name = name;
        part.Transform.LocalPosition = model.Transform.LocalPosition;
        part.Transform.LocalRotation = model.Transform.LocalRotation;
        var partVolume = part.GetComponent<Volume>()!;
        Keep(model, (x, y, z) => !Inside(cells, x, y, z));
        Keep(partVolume, (x, y, z) => Inside(cells, x, y, z));
        Prepare(partVolume, Layers.FirstPerson);
        return part;
    }

    private static void Prepare(Volume volume, int layer)
    {
        volume.Enabled = false;
        volume.ChunkLayer = layer;
        volume.CastShadows = ShadowCastingMode.Off;

        // The volume takes the collider it finds instead of adding one: this one stays off.
        if (volume.GetComponent<VoxelCollider>() is not { } grid)
        {
            grid = volume.GameObject.AddComponent<VoxelCollider>();
        }

        grid.Enabled = false;
        foreach (var collider in volume.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = false;
        }

        foreach (var t in volume.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            t.GameObject.Layer = layer;
        }
    }

    // Clears every voxel of the shown frame the rule leaves out, and stores the result so copies get it too.
    private static void Keep(Volume volume, Func<int, int, int, bool> keep)
    {
        var frame = volume.Frames[0];
        var voxels = frame.Voxels!;
        int sx = volume.XSize, sy = volume.YSize, sz = volume.ZSize;
        for (var z = 0; z < sz; z++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var x = 0; x < sx; x++)
                {
                    if (!keep(x, y, z))
                    {
                        voxels[x + (sx * (y + (sy * z)))] = default;
                    }
                }
            }
        }

        frame.bserializedVoxels = frame.ToCompressedByteArray();
    }

    private static bool Inside((int X0, int X1, int Y0, int Y1, int Z0, int Z1) c, int x, int y, int z) =>
        x >= c.X0 && x <= c.X1 && y >= c.Y0 && y <= c.Y1 && z >= c.Z0 && z <= c.Z1;
}

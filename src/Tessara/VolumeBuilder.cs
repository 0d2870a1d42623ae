namespace Tessara;

/// <summary>
/// Makes a complete voxel model from an array: the volume object with its settings, a "Hitbox" child and one
/// frame holding the voxels, also in their stored form. While the game runs the frame's chunks are built and
/// meshed at once; in authoring mode the model is ready to be written out as a model file.
/// </summary>
public static class VolumeBuilder
{
    /// <summary>
    /// Builds a model named <paramref name="name"/> of <paramref name="xSize"/>×<paramref name="ySize"/>×<paramref name="zSize"/>
    /// voxels; <paramref name="voxels"/> (index x + X*(y + Y*z)) is copied. <paramref name="configure"/> sets the
    /// volume's fields before its frame is made. Without <paramref name="stored"/> the frame keeps no stored form
    /// (a model made while playing that is never copied or saved, such as a falling piece).
    /// </summary>
    public static Volume Create(string name, int xSize, int ySize, int zSize, Voxel[]? voxels = null, Action<Volume>? configure = null, bool stored = true)
    {
        var cells = (long)xSize * ySize * zSize;
        if (voxels is not null && voxels.LongLength < cells)
        {
            throw new ArgumentException($"{voxels.Length} voxels cannot fill {xSize}×{ySize}×{zSize}", nameof(voxels));
        }

        var go = new GameObject(name);
        go.SetActive(false);
        var volume = go.AddComponent<Volume>();
        volume.XSize = xSize;
        volume.YSize = ySize;
        volume.ZSize = zSize;
        volume.FrameTemplate = Resources.Load(TessaraPrefabs.FramePath);
        volume.Material = Resources.Load<Material>(TessaraPrefabs.MaterialPath);
        var hitbox = new GameObject("Hitbox");
        hitbox.Transform.SetParent(go.Transform, worldPositionStays: false);
        hitbox.AddComponent<BoxCollider>().IsTrigger = true;
        configure?.Invoke(volume);
        go.SetActive(true);

        volume.AddFrame(0);
        volume.UpdateBoxCollider();
        if (volume.Frames.Count > 0 && voxels is not null)
        {
            var frame = volume.Frames[0];
            frame.Voxels = voxels.AsSpan(0, (int)cells).ToArray();

            // Stored even while playing, so copies made with Instantiate decode the same voxels.
            if (stored)
            {
                frame.bserializedVoxels = frame.ToCompressedByteArray();
            }
            if (Application.IsPlaying)
            {
                frame.CreateChunks();
            }
        }

        return volume;
    }

    /// <summary>
    /// Builds a model whose frames hold <paramref name="frames"/> in order (each of X*Y*Z voxels, copied); the
    /// first frame is shown.
    /// </summary>
    public static Volume Create(string name, int xSize, int ySize, int zSize, IReadOnlyList<Voxel[]> frames, Action<Volume>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException("a model needs at least one frame", nameof(frames));
        }

        var volume = Create(name, xSize, ySize, zSize, frames[0], configure);
        for (var i = 1; i < frames.Count && volume.Frames.Count == i; i++)
        {
            if (frames[i].LongLength < (long)xSize * ySize * zSize)
            {
                throw new ArgumentException($"frame {i} has {frames[i].Length} voxels, too few for {xSize}×{ySize}×{zSize}", nameof(frames));
            }

            volume.AddFrame(i);
            var frame = volume.Frames[i];
            frame.Voxels = frames[i].AsSpan(0, xSize * ySize * zSize).ToArray();
            frame.bserializedVoxels = frame.ToCompressedByteArray();
            if (Application.IsPlaying)
            {
                frame.CreateChunks();
            }
        }

        volume.SetFrame(0);
        return volume;
    }
}

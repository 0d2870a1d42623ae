namespace Tessara;

/// <summary>
/// The decoded voxels of model templates' frames, found by their stored bytes. Every copy of a template (each
/// model a scene places) carries the same stored bytes; it takes the template's voxels with one block copy instead
/// of inflating them again. A template is never live (nothing explodes, builds or animates it), so its voxels stay
/// what its stored bytes say; an entry whose template was given other voxels or other stored bytes, or is gone, is
/// not used. Thread-safe.
/// </summary>
internal static class DecodedFrames
{
    // Stored bytes sampled for the key: enough to tell the models of a game apart, the full comparison decides.
    private const int Samples = 64;

    private static readonly Dictionary<ulong, List<Entry>> Entries = new();
    private static readonly Lock Gate = new();

    /// <summary>Keeps <paramref name="template"/>'s voxels, just decoded from <paramref name="stored"/>, for the copies to come.</summary>
    public static void Remember(Frame template, byte[] stored, Voxel[] voxels)
    {
        var key = KeyOf(stored);
        lock (Gate)
        {
            if (!Entries.TryGetValue(key, out var list))
            {
                Entries[key] = list = new List<Entry>(1);
            }

            list.RemoveAll(e => !e.Template.TryGetTarget(out _));
            list.Add(new Entry(new WeakReference<Frame>(template), new WeakReference<byte[]>(stored), new WeakReference<Voxel[]>(voxels), template.XSize, template.YSize, template.ZSize));
        }
    }

    /// <summary>
    /// A fresh copy of the voxels some template decoded from bytes equal to <paramref name="stored"/> at these
    /// sizes, with that template, or null when none is known.
    /// </summary>
    public static (Voxel[] Voxels, Frame Template)? Copy(byte[] stored, int xSize, int ySize, int zSize)
    {
        var key = KeyOf(stored);
        Voxel[]? source = null;
        Frame? from = null;
        lock (Gate)
        {
            if (!Entries.TryGetValue(key, out var list))
            {
                return null;
            }

            foreach (var e in list)
            {
                if (e.XSize == xSize && e.YSize == ySize && e.ZSize == zSize && e.Template.TryGetTarget(out var template) &&
                    EngineObject.IsAlive(template) && e.Voxels.TryGetTarget(out var kept) && ReferenceEquals(template.Voxels, kept) &&
                    e.Stored.TryGetTarget(out var keptStored) && ReferenceEquals(template.bserializedVoxels, keptStored) &&
                    (ReferenceEquals(keptStored, stored) || keptStored.AsSpan().SequenceEqual(stored)))
                {
                    source = kept;
                    from = template;
                    break;
                }
            }
        }

        if (source is null || from is null)
        {
            return null;
        }

        var voxels = GC.AllocateUninitializedArray<Voxel>(source.Length);
        source.AsSpan().CopyTo(voxels);
        return (voxels, from);
    }

    /// <summary>Forgets every template (for tests).</summary>
    internal static void Clear()
    {
        lock (Gate)
        {
            Entries.Clear();
        }
    }

    private static ulong KeyOf(byte[] stored)
    {
        var hash = new HashCode();
        hash.Add(stored.Length);
        if (stored.Length <= Samples * 8)
        {
            hash.AddBytes(stored);
        }
        else
        {
            var step = stored.Length / Samples;
            for (var i = 0; i < Samples; i++)
            {
                hash.Add(BitConverter.ToUInt64(stored, Math.Min(i * step, stored.Length - 8)));
            }

            hash.Add(BitConverter.ToUInt64(stored, stored.Length - 8));
        }

        return ((ulong)(uint)stored.Length << 32) | (uint)hash.ToHashCode();
    }

    // Weak throughout: the template holds its arrays; an entry keeps neither them nor the template's world alive.
    private sealed record Entry(WeakReference<Frame> Template, WeakReference<byte[]> Stored, WeakReference<Voxel[]> Voxels, int XSize, int YSize, int ZSize);
}

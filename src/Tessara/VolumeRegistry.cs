namespace Tessara;

/// <summary>The volumes of a world that are active and enabled, in the order they became so; kept in <see cref="World.Services"/>.</summary>
internal sealed class VolumeRegistry
{
    private readonly List<Volume> volumes = new();

    public static VolumeRegistry Of(World world) => world.Services.GetOrCreate(() => new VolumeRegistry());

    public int Count => volumes.Count;

    public void Add(Volume volume)
    {
        if (!volumes.Contains(volume))
        {
            volumes.Add(volume);
        }
    }

    public void Remove(Volume volume) => volumes.Remove(volume);

    /// <summary>Copies the volumes into <paramref name="buffer"/> (grown as needed) and returns how many: callers may enable or disable volumes while they walk the copy.</summary>
    public int CopyTo(ref Volume[] buffer)
    {
        if (buffer.Length < volumes.Count)
        {
            buffer = new Volume[Math.Max(volumes.Count, buffer.Length * 2)];
        }

        volumes.CopyTo(buffer);
        return volumes.Count;
    }
}

using Cindermoor.Engine;

namespace Cindermoor.Benchmarks;

/// <summary>
/// The worlds of one benchmark class: quiet logs, a temporary data folder of their own (made with the first world), and a clean-up that
/// disposes them and removes the folder.
/// </summary>
internal sealed class BenchWorlds : IDisposable
{
    private readonly List<World> worlds = new();
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "cindermoor-bench", Guid.NewGuid().ToString("N"));

    /// <summary>A new world with a fixed seed; <paramref name="playing"/> as in the game, or as in an editor; resources from <paramref name="contentRoot"/> (by default none).</summary>
    public World Create(bool playing = true, string? contentRoot = null)
    {
        Log.EchoToConsole = false;
        Directory.CreateDirectory(dataDirectory);
        var world = new World(new WorldOptions { DataDirectory = dataDirectory, ContentRoot = contentRoot ?? dataDirectory, Seed = 1, IsPlaying = playing });
        worlds.Add(world);
        return world;
    }

    public void Dispose()
    {
        foreach (var world in worlds)
        {
            world.Dispose();
        }

        worlds.Clear();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file clean-up.
        }
    }
}

namespace Cindermoor.Engine.Tests;

/// <summary>A headless world on a fixed clock in a temporary data folder, removed afterwards.</summary>
public sealed class WorldFixture : IDisposable
{
    public WorldFixture(int seed = 1, string? contentRoot = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "cindermoor-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Log.EchoToConsole = false;
        World = new World(new WorldOptions { DataDirectory = DataDirectory, ContentRoot = contentRoot ?? DataDirectory, Seed = seed, Clock = new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0)) });
    }

    public World World { get; }

    public string DataDirectory { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Step(int frames = 1, float dt = 0.02f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(dt);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

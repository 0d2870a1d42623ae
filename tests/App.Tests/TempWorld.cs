namespace Cindermoor.App.Tests;

/// <summary>A headless world in a temporary data folder, for tests that make engine objects.</summary>
internal sealed class TempWorld : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cindermoor-tests", Guid.NewGuid().ToString("N"));

    public TempWorld()
    {
        Directory.CreateDirectory(folder);
        Log.EchoToConsole = false;
        World = new World(new WorldOptions { DataDirectory = folder, ContentRoot = folder, Seed = 1 });
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests;

/// <summary>
/// A headless world on a manual clock with a fresh data folder (removed afterwards) that reads the real content
/// copied beside the tests, or another content folder a test writes.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0);

    public GameWorld(int seed = 1, string? contentRoot = null, string? dataDirectory = null, int screenWidth = 1280, int screenHeight = 720)
    {
        GameContent.Register();
        OwnsData = dataDirectory is null;
        DataDirectory = dataDirectory ?? NewFolder();
        Directory.CreateDirectory(DataDirectory);
        Log.EchoToConsole = false;
        Clock = new ManualClock(Start);
        World = new World(new WorldOptions
        {
            DataDirectory = DataDirectory,
            ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
            Seed = seed,
            Clock = Clock,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
    }

    public World World { get; }

    public ManualClock Clock { get; }

    public string DataDirectory { get; }

    public string SavePath => Path.Combine(DataDirectory, "Json.json");

    private bool OwnsData { get; }

    /// <summary>A new empty folder under the temporary folder.</summary>
    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cindermoor-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Step(int frames = 1, float dt = 0.02f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(dt);
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = 0.02f) => Step((int)MathF.Ceiling(seconds / dt), dt);

    public IEnumerable<string> Lines(LogLevel level) => World.LogEntries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> AllLines => World.LogEntries.Select(e => e.Message);

    public void Dispose()
    {
        World.Dispose();
        if (OwnsData)
        {
            DeleteFolder(DataDirectory);
        }
    }

    public static void DeleteFolder(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

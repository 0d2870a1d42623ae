using Tessara;

namespace Cindermoor.ModelForge;

/// <summary>
/// A world that is not playing, current on the thread that made it, in a temporary folder removed with it:
/// where models and scenes are built before they are written out.
/// </summary>
public sealed class AuthoringWorld : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "modelforge-" + Guid.NewGuid().ToString("N"));
    private readonly World world;

    public AuthoringWorld()
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        world = new World(new WorldOptions { IsPlaying = false, DataDirectory = folder, ContentRoot = folder, Seed = 1 });
    }

    public void Dispose()
    {
        world.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
    }
}

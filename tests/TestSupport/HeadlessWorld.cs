using Cindermoor.Engine.Physics;

namespace Cindermoor.Testing;

/// <summary>
/// A world without window or sound on a manual clock: each <see cref="Step"/> is one frame of a fixed time step,
/// the wall clock stands at <see cref="Start"/> until a test moves it, and the data folder is a new temporary one,
/// removed at dispose. Engine, voxel and physics tests build their scenes on it; <see cref="GameHarness"/> boots
/// the game on top. Also small builders of physics scenes.
/// </summary>
public class HeadlessWorld : IDisposable
{
    /// <summary>Where the wall clock of every test world starts.</summary>
    public static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0);

    /// <summary>The time step of one frame: the physics step.</summary>
    public const float FrameTime = 0.02f;

    private readonly bool ownsData;
    private bool disposed;

    /// <param name="seed">Seed of the world's random numbers.</param>
    /// <param name="contentRoot">The resource files; none by default (the data folder, which starts empty).</param>
    /// <param name="dataDirectory">A data folder to keep (a second run over the same save); a new temporary one by default.</param>
    /// <param name="playing">False for an authoring world that builds and stores models rather than plays them.</param>
    /// <param name="screenWidth">The screen size the world reports, in pixels.</param>
    /// <param name="screenHeight">The screen height.</param>
    public HeadlessWorld(int seed = 1, string? contentRoot = null, string? dataDirectory = null, bool playing = true, int screenWidth = 1280, int screenHeight = 720)
    {
        ownsData = dataDirectory is null;
        DataDirectory = dataDirectory ?? new TempFolder().Path;
        Directory.CreateDirectory(DataDirectory);
        Log.EchoToConsole = false;
        Clock = new ManualClock(Start);
        World = new World(new WorldOptions
        {
            DataDirectory = DataDirectory,
            ContentRoot = contentRoot ?? DataDirectory,
            Seed = seed,
            IsPlaying = playing,
            Clock = Clock,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
    }

    public World World { get; }

    public ManualClock Clock { get; }

    public string DataDirectory { get; }

    public IEnumerable<string> AllLines => World.LogEntries.Select(e => e.Message);

    public IEnumerable<string> Errors => Lines(LogLevel.Error);

    public IEnumerable<string> Warnings => Lines(LogLevel.Warning);

    public IEnumerable<string> Lines(LogLevel level) => World.LogEntries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Step(int frames = 1, float dt = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(dt);
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = FrameTime) => Step((int)MathF.Ceiling(seconds / dt), dt);

    // ---- physics scenes (each builder makes its objects in this world) -------------------------

    public BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "Box", Quaternion? rotation = null)
    {
        World.MakeCurrent();
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = 0, string name = "Sphere")
    {
        World.MakeCurrent();
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A large flat box whose top is at height <paramref name="top"/>, on the ground layer.</summary>
    public BoxCollider Ground(float top = 0f) =>
        Box(new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f), Layers.Ground, "Ground");

    /// <summary>A character controller standing with its feet at <paramref name="feet"/>, on the player layer.</summary>
    public CharacterController Character(Vector3 feet)
    {
        World.MakeCurrent();
        var go = new GameObject("Player") { Layer = Layers.Player, Tag = "Player" };
        go.Transform.Position = feet;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>A box collider of edge <paramref name="size"/> on a rigid body.</summary>
    public Rigidbody Cube(Vector3 position, float size = 1f, string name = "Cube")
    {
        var box = Box(position, new Vector3(size), 0, name);
        return box.GameObject.AddComponent<Rigidbody>();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        World.Dispose();
        if (ownsData)
        {
            TempFolder.Delete(DataDirectory);
        }
    }
}

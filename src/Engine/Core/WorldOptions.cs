using Cindermoor.Engine.Audio;

namespace Cindermoor.Engine;

/// <summary>How a world is set up: where its files live and how its clock runs.</summary>
public sealed class WorldOptions
{
    /// <summary>The player's data folder (prefs, saves, logs, screenshots); defaults to <see cref="Paths.DefaultPersistentData"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder that holds the resource files; defaults to "content" beside the executable.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>False for authoring tools that build and store models rather than play them.</summary>
    public bool IsPlaying { get; init; } = true;

    public int? Seed { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; time beyond them is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 5;

    public IClock? Clock { get; init; }

    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>The screen size a headless world reports.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}

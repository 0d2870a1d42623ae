namespace Cindermoor.Engine.Desktop;

/// <summary>What one <see cref="DesktopHost.Run"/> does besides running the game.</summary>
public sealed class HostRunOptions
{
    /// <summary>
    /// Run a scripted session of this many seconds of unscaled game time, then stop. While it runs the real
    /// keyboard and mouse are ignored and the cursor is never captured: <see cref="SmokeStep"/> owns the input.
    /// </summary>
    public float? SmokeSeconds { get; init; }

    /// <summary>During a smoke run, called before every frame with the seconds since the start, to script input into <c>world.Input</c>.</summary>
    public Action<World, float>? SmokeStep { get; init; }

    /// <summary>Save the last frame of a smoke run here as PNG; without a smoke run, the frame at <see cref="ScreenshotAfterSeconds"/>.</summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAfterSeconds { get; init; } = 2f;
}

using Cindermoor.App.Modes;

namespace Cindermoor.App;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public required AppMode Mode { get; init; }

    /// <summary>The mode's argument, when it takes one.</summary>
    public string? ModeArgument { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>True for --fullscreen, false for --windowed, null when neither was given (windowed).</summary>
    public bool? FullScreen { get; init; }

    public float? SmokeSeconds { get; init; }

    public string? ScreenshotPath { get; init; }
}

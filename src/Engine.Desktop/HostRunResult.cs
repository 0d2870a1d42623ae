namespace Cindermoor.Engine.Desktop;

public enum RunEnd
{
    WindowClosed,
    QuitRequested,
    SmokeFinished,
}

/// <summary>How a run ended.</summary>
public sealed class HostRunResult
{
    public RunEnd EndedBy { get; init; }

    /// <summary>The world's exit code when the game quit, else 0.</summary>
    public int ExitCode { get; init; }

    public int Frames { get; init; }

    /// <summary>Whether the screenshot asked for in <see cref="HostRunOptions.ScreenshotPath"/> was written.</summary>
    public bool ScreenshotSaved { get; init; }
}

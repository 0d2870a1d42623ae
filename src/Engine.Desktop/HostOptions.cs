namespace Cindermoor.Engine.Desktop;

/// <summary>How the window opens.</summary>
public sealed class HostOptions
{
    public string Title { get; init; } = "Cindermoor";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Start full screen (borderless, at the monitor's size).</summary>
    public bool FullScreen { get; init; }

    /// <summary>Ask for 4× multisampling (dropped silently where the display has none).</summary>
    public bool Multisampling { get; init; } = true;
}

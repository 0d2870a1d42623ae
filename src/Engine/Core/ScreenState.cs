namespace Cindermoor.Engine;

/// <summary>The window's size and the size the 3D view is rendered at.</summary>
public sealed class ScreenState
{
    internal ScreenState(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Window size in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool FullScreen { get; set; }

    /// <summary>When set, the 3D view renders at this size and is scaled to the window; the window itself keeps its size.</summary>
    public (int Width, int Height)? RenderResolution { get; set; }

    /// <summary>Bumped on every size change, so layouts know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Called by the backend when the window changes size.</summary>
    public void SetWindowSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            Version++;
        }
    }
}

/// <summary>Static access to the current world's screen.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;
    public static int Height => World.Current.Screen.Height;

    public static bool FullScreen
    {
        get => World.Current.Screen.FullScreen;
        set => World.Current.Screen.FullScreen = value;
    }

    /// <summary>Renders the 3D view at <paramref name="width"/>×<paramref name="height"/>, scaled to the window.</summary>
    public static void SetRenderResolution(int width, int height) => World.Current.Screen.RenderResolution = (width, height);
}

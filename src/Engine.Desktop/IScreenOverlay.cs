namespace Cindermoor.Engine.Desktop;

/// <summary>
/// Something drawn over the 3D view every frame (the UI canvas, debug text). Overlays registered with
/// <see cref="DesktopHost.AddOverlay"/> draw in the order they were added, after the 3D view and before the
/// screenshot and the buffer swap, so screenshots include them. <see cref="Draw"/> runs on the main thread with
/// raylib in its plain 2D state: window pixels with the origin at the TOP left (the engine's screen coordinates
/// have it at the bottom left: y_raylib = Screen.Height - y_engine), alpha blending on, depth test off. An
/// overlay that changes GL state puts it back. An exception is logged once per overlay and the frame goes on.
/// </summary>
public interface IScreenOverlay
{
    void Draw(World world);
}

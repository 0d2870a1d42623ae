using Cindermoor.Engine.UI;

namespace Cindermoor.Testing;

/// <summary>
/// One thing the UI draws this frame: a text or an image, with the path of its object below the canvas
/// ("Canvas/ui_Layer_0/GamePanel/sight"), its screen rectangle and how opaque it shows.
/// </summary>
public sealed record HudItem(string Path, Graphic Graphic, Rect ScreenRect, float Alpha)
{
    public string Name => Graphic.GameObject.Name;

    /// <summary>The string of a text; null for an image.</summary>
    public string? Text => (Graphic as Text)?.Value;

    /// <summary>The sprite name of an image; null for a text or a plain colour.</summary>
    public string? Sprite => (Graphic as Image)?.Sprite?.Name;

    public override string ToString() => Text is { } text ? $"{Path}: \"{text}\"" : $"{Path}: [{Sprite ?? "colour"}]";

    /// <summary>True when this item is the object named by <paramref name="pathOrName"/> (or at that path) or lies below it.</summary>
    public bool IsUnder(string pathOrName) => DepthBelow(pathOrName) >= 0;

    /// <summary>How many levels this item lies below the object <paramref name="pathOrName"/>: 0 for the object itself, −1 when it is not below it.</summary>
    public int DepthBelow(string pathOrName)
    {
        if (Path == pathOrName || Path.EndsWith("/" + pathOrName, StringComparison.Ordinal))
        {
            return 0;
        }

        var inside = Path.LastIndexOf("/" + pathOrName + "/", StringComparison.Ordinal);
        var start = inside >= 0 ? inside + pathOrName.Length + 2 : Path.StartsWith(pathOrName + "/", StringComparison.Ordinal) ? pathOrName.Length + 1 : -1;
        return start < 0 ? -1 : Path[start..].Split('/').Length;
    }
}

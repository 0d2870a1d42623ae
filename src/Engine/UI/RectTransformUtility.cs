using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Conversions between screen points, world points and UI rectangles. Screen canvases live in screen pixels, so
/// the camera arguments only matter for world points seen through a 3D camera; a UI camera may be passed and is
/// ignored for screen canvases.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point (pixels, origin bottom left) under which a world point appears to <paramref name="camera"/>; with no camera the point is taken as a screen point already.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }

        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The point of <paramref name="rect"/>'s local space under a screen point; false when the rectangle is scaled flat.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? uiCamera, out Vector2 localPoint) =>
        rect.TryWorldToLocal(screenPoint, out localPoint);

    /// <summary>The world point on the rectangle's plane under a screen point (screen pixels for screen canvases).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? uiCamera, out Vector3 worldPoint)
    {
        if (!rect.TryWorldToLocal(screenPoint, out var local))
        {
            worldPoint = default;
            return false;
        }

        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? uiCamera = null) => rect.ContainsWorldPoint(screenPoint);
}

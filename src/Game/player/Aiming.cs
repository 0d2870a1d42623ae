using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Player;

/// <summary>
/// The aiming ray every weapon shares: from the main camera through the HUD's reticle, or through the middle of
/// the screen while no HUD is up (the desktop's crosshair sits there too).
/// </summary>
public static class Aiming
{
    /// <summary>How far the guns aim.</summary>
    public const float GunRange = 500f;

    /// <summary>Where the reticle stands on the screen (pixels, origin bottom left).</summary>
    public static Vector2 ReticleScreenPoint()
    {
        if (UIManager.instance is { } ui && ui.uiPanels.TryGetValue(PathData.GamePanel_Path, out var hud) && hud.ActiveInHierarchy
            && ui.GetSight() is { } sight && sight.GameObject.ActiveInHierarchy)
        {
            // The HUD is a screen canvas: its world space is screen pixels.
            return RectTransformUtility.WorldToScreenPoint(null, sight.Transform.Position);
        }

        return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
    }

    /// <summary>The ray from the main camera (or <paramref name="fallback"/>) through the reticle; null without a camera.</summary>
    public static Ray? AimRay(Camera? fallback)
    {
        var camera = Camera.Main ?? fallback;
        return camera is null ? null : camera.ScreenPointToRay(ReticleScreenPoint());
    }
}

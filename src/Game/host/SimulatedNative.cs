using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Host;

/// <summary>A simulated native advert the host draws itself at a place the game gives (top-left corner and width in screen pixels).</summary>
public sealed class SimulatedNative : Behaviour
{
    /// <summary>Width when the game gives none, in canvas units.</summary>
    public const float DefaultWidth = 600f;

    public AdvertCard? card;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows <paramref name="advert"/> with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) pixels from the screen's top-left, <paramref name="size"/> pixels wide (half as high).</summary>
    public void Show(FakeAdvert advert, int x, int y, int size)
    {
        card?.Show(advert);
        GameObject.SetActive(true);
        if (Transform is not RectTransform rect)
        {
            return;
        }

        var scale = Transform.Parent?.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var width = size > 0 ? size / scale : DefaultWidth;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, width / 2f);
        rect.AnchoredPosition = new Vector2(Math.Max(0, x) / scale, -Math.Max(0, y) / scale);
    }

    public void Hide() => GameObject.SetActive(false);
}

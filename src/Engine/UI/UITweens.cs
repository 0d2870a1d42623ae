using System.Numerics;
using Cindermoor.Engine.Tweening;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Tweens of UI elements. Colour and fade tweens target the graphic (or group); position and size tweens target
/// the rectangle, like the scale tweens of <see cref="TransformTweens"/>, so <c>KillTweens</c> on the rectangle
/// stops its moves and scales together.
/// </summary>
public static class UITweens
{
    public static Tween TweenColor(this Graphic g, ColorF end, float duration) =>
        Tweens.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>Tweens the graphic's alpha, keeping its colour.</summary>
    public static Tween TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), endAlpha, duration).SetTarget(g);

    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    public static Tween TweenAnchorPosX(this RectTransform rt, float endX, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y), endX, duration).SetTarget(rt);

    public static Tween TweenAnchorPosY(this RectTransform rt, float endY, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), endY, duration).SetTarget(rt);

    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    /// <summary>Types <paramref name="end"/> into the label character by character.</summary>
    public static Tween TweenText(this Text label, string end, float duration)
    {
        var runes = end.EnumerateRunes().Select(r => r.ToString()).ToArray();
        return Tweens.Custom(duration, p =>
        {
            var n = (int)MathF.Floor(p * runes.Length + 1e-4f);
            label.Value = string.Concat(runes.Take(Math.Clamp(n, 0, runes.Length)));
        }).SetEase(Ease.Linear).SetTarget(label);
    }
}

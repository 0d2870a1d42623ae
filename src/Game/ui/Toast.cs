using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI;

/// <summary>A toast bubble: fits its background to its text, pops in, and hides itself 2 s after it is shown.</summary>
public sealed class Toast : Behaviour
{
    public const float ShowTime = 2f;

    /// <summary>Space around the text inside the bubble.</summary>
    public Vector2 padding = new(64f, 28f);

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Close));
        Invoke(nameof(Close), ShowTime);
        Fit();
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(0.85f);
        Transform.TweenScale(1f, 0.12f).SetUpdate(true);
    }

    protected override void OnDestroy() => CancelInvoke(nameof(Close));

    private void Close() => GameObject.SetActive(false);

    private void Fit()
    {
        if (Transform is not RectTransform rt || Transform.Find("Text")?.GameObject.GetComponent<Text>() is not { } label)
        {
            return;
        }

        // One line up to a third of the canvas wide; longer texts wrap.
        var max = 1200f;
        var width = Math.Min(max, label.PreferredWidth) + padding.X;
        rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        var height = label.PreferredHeight + padding.Y;
        rt.SizeDelta = new Vector2(width, Math.Max(72f, height));
    }
}

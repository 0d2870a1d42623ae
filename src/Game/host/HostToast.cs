using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Host;

/// <summary>The host's own toast, drawn above its adverts as a phone's system toast is: a newer text replaces the shown one; each stays 2 s (unscaled).</summary>
public sealed class HostToast : Behaviour
{
    public const float ShowSeconds = 2f;

    public Text? label;

    [NonSerialized]
    private float left;

    public string Shown => GameObject.ActiveSelf ? label?.Value ?? string.Empty : string.Empty;

    public void Show(string text)
    {
        if (label is not null)
        {
            label.Value = text;
            if (Transform is RectTransform rect)
            {
                rect.SizeDelta = new Vector2(Math.Min(1400f, label.PreferredWidth) + 96f, rect.SizeDelta.Y);
            }
        }

        left = ShowSeconds;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            GameObject.SetActive(false);
        }
    }
}

using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI;

/// <summary>Slides the knob of a switch (see <see cref="PanelBuilder.Switch"/>) to the side of its toggle's state.</summary>
public sealed class SwitchKnob : Behaviour
{
    public RectTransform? knob;
    public float offX = 30f;
    public float onX = 86f;

    private Toggle? toggle;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(Slide);
    }

    protected override void OnEnable()
    {
        if (toggle is not null && knob is not null)
        {
            knob.KillTweens();
            knob.AnchoredPosition = new Vector2(toggle.IsOn ? onX : offX, knob.AnchoredPosition.Y);
        }
    }

    private void Slide(bool on) => knob?.TweenAnchorPosX(on ? onX : offX, 0.12f).SetUpdate(true);
}

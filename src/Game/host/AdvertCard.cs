using Cindermoor.Engine.UI;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.Host;

/// <summary>The picture part of a simulated advert: a coloured card with an icon, a title, a line and an action button.</summary>
public sealed class AdvertCard : Behaviour
{
    public Image? background;
    public Image? icon;
    public Text? title;
    public Text? line;
    public Text? actionLabel;
    public Button? actionButton;
    public DesktopActivity? activity;

    protected override void Awake() => actionButton?.OnClick.AddListener(() => activity?.AdvertClicked());

    public void Show(FakeAdvert advert)
    {
        if (background is not null)
        {
            background.Color = Pen.Shade(advert.Colour, -0.25f);
        }

        if (icon is not null)
        {
            icon.Sprite = UISprites.Get(advert.Icon);
        }

        if (title is not null)
        {
            title.Value = advert.Title;
        }

        if (line is not null)
        {
            line.Value = advert.Line;
        }

        if (actionLabel is not null)
        {
            actionLabel.Value = advert.Action;
        }
    }
}

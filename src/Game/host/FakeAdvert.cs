using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.Host;

/// <summary>What the desktop host's simulated adverts show: made-up games with a colour and an icon.</summary>
public sealed record FakeAdvert(string Title, string Line, string Action, ColorF Colour, string Icon)
{
    public static IReadOnlyList<FakeAdvert> All { get; } = new[]
    {
        new FakeAdvert("方块农场", "种田、养鸡、盖房子，打造你的像素乐园", "立即体验", Pen.Hex("#3E8E41"), UISprite.Star),
        new FakeAdvert("极速方块赛车", "漂移过弯，撞开一切挡路的方块", "马上开赛", Pen.Hex("#C4512B"), UISprite.CarShop),
        new FakeAdvert("像素之城", "一砖一瓦，建起属于你的城市", "开始建造", Pen.Hex("#2F6DB5"), UISprite.Build),
        new FakeAdvert("宝石矿工", "深入地下，挖出闪亮的宝石", "免费下载", Pen.Hex("#7B4BB3"), UISprite.Coin),
    };

    /// <summary>The advert after the <paramref name="shown"/>th one.</summary>
    public static FakeAdvert Next(int shown) => All[((shown % All.Count) + All.Count) % All.Count];
}

using Cindermoor.Engine.UI;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.UI;

/// <summary>The resource "UI/flyCoin": the pooled HUD coin that flies to the balance.</summary>
public static class FlyCoinPrefab
{
    [Prefab("UI/flyCoin")]
    public static GameObject Build()
    {
        var coin = UIFactory.CreateImage("flyCoin", null, UISprites.Get(UISprite.Coin));
        coin.RaycastTarget = false;
        coin.RectTransform!.SizeDelta = new Vector2(64f, 64f);
        coin.GameObject.AddComponent<FlyCoin>();
        return coin.GameObject;
    }
}

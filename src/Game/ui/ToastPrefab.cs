using Cindermoor.Engine.UI;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.UI;

/// <summary>The resource "UI/toast": a dark bubble a little below the middle of the screen, with its label "Text".</summary>
public static class ToastPrefab
{
    [Prefab(UIManager.ToastPath)]
    public static GameObject Build()
    {
        var bubble = UIFactory.CreateImage("toast", null, UISprites.Get(UISprite.Toast));
        bubble.Type = ImageType.Sliced;
        bubble.RaycastTarget = false;
        bubble.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(600f, 84f));
        bubble.GameObject.AddComponent<Toast>();
        var text = PanelBuilder.Text(bubble.Transform, "Text", string.Empty, 40, PanelBuilder.TextLight);
        text.RectTransform!.Stretch(32f, 12f, 32f, 12f);
        text.ShadowOffset = Vector2.Zero;
        text.OutlineWidth = 0f;
        return bubble.GameObject;
    }
}

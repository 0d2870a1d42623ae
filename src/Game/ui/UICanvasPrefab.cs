using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI;

/// <summary>The resource "UI/Canvas": the screen canvas carrying the <see cref="UIManager"/>, which names it "Canvas" and builds the layers.</summary>
public static class UICanvasPrefab
{
    public const string Path = "UI/Canvas";

    [Prefab(Path)]
    public static GameObject Build()
    {
        var canvas = UIFactory.CreateCanvas(UIManager.CanvasName);
        canvas.GameObject.AddComponent<UIManager>();
        return canvas.GameObject;
    }
}

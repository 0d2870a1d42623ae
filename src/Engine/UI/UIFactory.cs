using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Makes UI objects in code (scenes and prefab builders alike): every object gets a <see cref="RectTransform"/>;
/// place it with <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UIFactory
{
    /// <summary>A root canvas fitted to the window (1920×1080 reference).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = GameObject.Create<RectTransform>(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle below <paramref name="parent"/> (a container, a layer).</summary>
    public static RectTransform CreateRect(string name, Transform? parent)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        if (parent is not null)
        {
            rt.SetParent(parent, false);
        }

        rt.LocalScale = Vector3.One;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent.</summary>
    public static RectTransform CreateStretched(string name, Transform parent) => CreateRect(name, parent).Stretch();

    public static Image CreateImage(string name, Transform? parent, Sprite? sprite = null, ColorF? color = null)
    {
        var rt = CreateRect(name, parent);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? ColorF.White;
        if (sprite is not null)
        {
            image.SetNativeSize();
            if (sprite.Border != Vector4.Zero)
            {
                image.Type = ImageType.Sliced;
            }
        }

        return image;
    }

    public static Text CreateText(string name, Transform? parent, string text, int fontSize = 32, ColorF? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color ?? ColorF.White;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button whose face is an image; a label is added when <paramref name="label"/> is given.</summary>
    public static Button CreateButton(string name, Transform? parent, Sprite? sprite, string? label = null, int fontSize = 32, ColorF? color = null)
    {
        var image = CreateImage(name, parent, sprite, color);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label is not null)
        {
            CreateText("Text", image.Transform, label, fontSize).RectTransform!.Stretch();
        }

        return button;
    }
}

using Cindermoor.Engine.UI;
using Cindermoor.Game.UI;

namespace Cindermoor.Testing;

/// <summary>
/// What the screen's UI draws at one moment, read the way the draw lists are built: every canvas in hierarchy
/// order (the last child on top), skipping inactive objects, disabled graphics, canvas groups faded out and what
/// a mask clips away. Texts are found by their string, images by sprite name, controls by their object's name or
/// path. Taken when asked for; step the game and ask again to see a change.
/// </summary>
public sealed class HudView
{
    internal HudView(World world)
    {
        var list = new UIDrawList();

        // Builds the real draw lists (which also lays the UI out), so a graphic that cannot be drawn shows in the log.
        world.UI.BuildDrawList(list);
        VertexCount = list.Vertices.Count;
        var items = new List<HudItem>();
        var screen = new Rect(0f, 0f, world.Screen.Width, world.Screen.Height);
        foreach (var canvas in world.UI.Canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null)
            {
                Walk(canvas.Transform, canvas.GameObject.Name, 1f, screen, items);
            }
        }

        Items = items;
    }

    /// <summary>Every text and image drawn, back to front.</summary>
    public IReadOnlyList<HudItem> Items { get; }

    /// <summary>Vertices of the real draw lists of this moment.</summary>
    public int VertexCount { get; }

    public IEnumerable<string> Texts => Items.Select(i => i.Text).OfType<string>();

    public IEnumerable<string> Sprites => Items.Select(i => i.Sprite).OfType<string>();

    /// <summary>The names of the panels on screen (objects carrying a panel component with something drawn).</summary>
    public IEnumerable<string> Panels => Items
        .Select(i => i.Graphic.GetComponentInParent<UI_Ctrl>())
        .OfType<UI_Ctrl>()
        .Select(p => p.GameObject.Name)
        .Distinct();

    public bool ShowsText(string text) => Texts.Contains(text);

    public bool ShowsTextContaining(string part) => Texts.Any(t => t.Contains(part, StringComparison.Ordinal));

    public bool ShowsSprite(string sprite) => Sprites.Contains(sprite);

    public bool ShowsPanel(string name) => Panels.Contains(name);

    /// <summary>True when the object named (or at the path) <paramref name="pathOrName"/>, or something below it, is drawn.</summary>
    public bool IsVisible(string pathOrName) => Items.Any(i => i.IsUnder(pathOrName));

    /// <summary>The drawn items of the object <paramref name="pathOrName"/> and below it.</summary>
    public IEnumerable<HudItem> Under(string pathOrName) => Items.Where(i => i.IsUnder(pathOrName));

    /// <summary>The string of the drawn text named (or at the path) <paramref name="pathOrName"/>; fails naming what is on screen when there is none.</summary>
    public string Text(string pathOrName) =>
        Items.FirstOrDefault(i => i.Text is not null && i.IsUnder(pathOrName))?.Text
        ?? throw new HarnessException($"No text \"{pathOrName}\" is drawn. On screen:\n{this}");

    /// <summary>The screen point at the middle of the drawn control <paramref name="pathOrName"/> (the topmost one); fails naming what is on screen when it is not drawn.</summary>
    public Vector2 CentreOf(string pathOrName)
    {
        var item = Items.LastOrDefault(i => i.IsUnder(pathOrName))
            ?? throw new HarnessException($"No control \"{pathOrName}\" is drawn. On screen:\n{this}");
        var control = item.Graphic.Transform;
        for (var below = item.DepthBelow(pathOrName); below > 0 && control.Parent is not null; below--)
        {
            control = control.Parent;
        }

        return control is RectTransform rect ? rect.WorldRect.Center : item.ScreenRect.Center;
    }

    /// <summary>One line per drawn item, back to front.</summary>
    public override string ToString() => Items.Count == 0 ? "(nothing)" : string.Join("\n", Items);

    private static void Walk(Transform t, string path, float alpha, Rect clip, List<HudItem> items)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        foreach (var graphic in go.GetComponents<Graphic>())
        {
            if (graphic is { Enabled: true, IsDestroyed: false } && Draws(graphic) && t is RectTransform rt)
            {
                var rect = rt.WorldRect;
                var shown = alpha * graphic.Color.A;
                if (shown > 0.001f && Overlaps(rect, clip))
                {
                    items.Add(new HudItem(path, graphic, rect, shown));
                }
            }
        }

        if (go.GetComponent<RectMask>() is { Enabled: true } && t is RectTransform mask)
        {
            clip = Intersect(clip, mask.WorldRect);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Walk(child, path + "/" + child.GameObject.Name, alpha, clip, items);
        }
    }

    // Graphics that put nothing on screen: an empty text, and the invisible touch areas.
    private static bool Draws(Graphic graphic) => graphic switch
    {
        EmptyImage => false,
        Text text => !string.IsNullOrEmpty(text.Value),
        _ => true,
    };

    private static bool Overlaps(Rect a, Rect b) => a.Width > 0f && a.Height > 0f && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

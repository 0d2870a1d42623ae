using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Places the active child rectangles of its object (rows, columns, grids) every frame before pointers are
/// routed and before drawing, so lists built or changed by code lay themselves out. Children are anchored to the
/// group's top left corner; their pivots are kept. With <see cref="FitContent"/> the group's own rectangle grows
/// or shrinks to what it holds along its main direction (the content of a scroll view). A child with a
/// <see cref="LayoutIgnore"/> is left alone.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [SerializeField]
    private UIPadding padding;

    [SerializeField]
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    [SerializeField]
    private bool fitContent;

    public UIPadding Padding
    {
        get => padding;
        set => padding = value;
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => childAlignment = value;
    }

    public bool FitContent
    {
        get => fitContent;
        set => fitContent = value;
    }

    protected RectTransform? Rect => Transform as RectTransform;

    protected override void OnEnable() => GameObject.World.UI.Add(this);

    protected override void OnDisable() => GameObject.World.UI.Remove(this);

    internal abstract void ApplyLayout();

    /// <summary>Children the group places, in order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in Transform.Children)
        {
            if (c is RectTransform rt && c.GameObject.ActiveSelf && c.GameObject.GetComponent<LayoutIgnore>() is null)
            {
                list.Add(rt);
            }
        }

        return list;
    }

    /// <summary>Puts a child's rectangle with its top left corner at (<paramref name="x"/>, <paramref name="y"/>) from the group's top left corner (y down).</summary>
    protected static void PlaceChild(RectTransform child, float x, float y, Vector2 size)
    {
        var pivot = child.Pivot;
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft)
        {
            child.AnchorMin = topLeft;
            child.AnchorMax = topLeft;
        }

        if (child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }

        var pos = new Vector2(x + (pivot.X * size.X), -(y + ((1f - pivot.Y) * size.Y)));
        if (child.AnchoredPosition != pos)
        {
            child.AnchoredPosition = pos;
        }
    }

    /// <summary>The offset that aligns content of <paramref name="content"/> size inside <paramref name="space"/> by the child alignment (x right, y down).</summary>
    protected Vector2 AlignOffset(Vector2 content, Vector2 space)
    {
        var col = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        return new Vector2((space.X - content.X) * col * 0.5f, (space.Y - content.Y) * row * 0.5f);
    }
}

/*
 * Lays children end to end along one axis, which the subclass picks through Vertical. ApplyLayout
 * settles the child sizes first, since their sum gives the run's length, then optionally resizes
 * the group to that run, and last places each child at a running offset.
 */
using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Children in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>) with
/// spacing; each keeps its size unless <see cref="StretchCross"/> makes it fill the group across.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [SerializeField]
    private float spacing;

    [SerializeField]
    private bool stretchCross;

    public float Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    /// <summary>Children fill the group's height (rows) or width (columns).</summary>
    public bool StretchCross
    {
        get => stretchCross;
        set => stretchCross = value;
    }

    protected abstract bool Vertical { get; }

    internal override void ApplyLayout()
    {
        if (Rect is not { } rect)
        {
            return;
        }

        var children = LayoutChildren();
        var pad = Padding;
        var inner = new Vector2(rect.Width - pad.Horizontal, rect.Height - pad.Vertical);
        var sizes = children.Select(c => c.Size).ToArray();
        if (stretchCross)
        {
            for (var i = 0; i < sizes.Length; i++)
            {
                sizes[i] = Vertical ? new Vector2(inner.X, sizes[i].Y) : new Vector2(sizes[i].X, inner.Y);
            }
        }

        // The Max keeps an empty group at 0 instead of minus one spacing. Three children 20 long
        // with spacing 5 give 60 + 10 = 70.
        var main = sizes.Sum(s => Vertical ? s.Y : s.X) + (Math.Max(0, sizes.Length - 1) * spacing);
        if (FitContent)
        {
            rect.SetSizeWithCurrentAnchors(Vertical ? 1 : 0, main + (Vertical ? pad.Vertical : pad.Horizontal));
            // Measured again because the resize changed the main axis; alignment below would
            // otherwise use the old free space.
            inner = new Vector2(rect.Width - pad.Horizontal, rect.Height - pad.Vertical);
        }

        var offset = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            Vector2 align;
            if (Vertical)
            {
                // Passing the whole run's length gives all children the same shift down the
                // column, while each child's own width aligns it separately across.
                align = AlignOffset(new Vector2(s.X, main), inner);
                PlaceChild(children[i], pad.Left + align.X, pad.Top + align.Y + offset, s);
                offset += s.Y + spacing;
            }
            else
            {
                align = AlignOffset(new Vector2(main, s.Y), inner);
                PlaceChild(children[i], pad.Left + align.X + offset, pad.Top + align.Y, s);
                offset += s.X + spacing;
            }
        }
    }
}

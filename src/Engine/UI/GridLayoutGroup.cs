using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Children in cells of one size, filled row by row from the top left; <see cref="Columns"/> fixes the number of
/// columns (0: as many as fit the width). With <see cref="LayoutGroup.FitContent"/> the height follows the rows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField]
    private Vector2 cellSize = new(100f, 100f);

    [SerializeField]
    private Vector2 spacing;

    [SerializeField]
    private int columns;

    public Vector2 CellSize
    {
        get => cellSize;
        set => cellSize = value;
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    public int Columns
    {
        get => columns;
        set => columns = Math.Max(0, value);
    }

    internal override void ApplyLayout()
    {
        if (Rect is not { } rect)
        {
            return;
        }

        var children = LayoutChildren();
        var pad = Padding;
        var innerWidth = rect.Width - pad.Horizontal;
        var cols = columns > 0 ? columns : Math.Max(1, (int)((innerWidth + spacing.X) / (cellSize.X + spacing.X)));
        cols = Math.Max(1, Math.Min(cols, Math.Max(1, children.Count)));
        var rows = (children.Count + cols - 1) / cols;
        var content = new Vector2((cols * cellSize.X) + ((cols - 1) * spacing.X), (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y));
        if (FitContent)
        {
            rect.SetSizeWithCurrentAnchors(1, content.Y + pad.Vertical);
        }

        var align = AlignOffset(content, new Vector2(innerWidth, rect.Height - pad.Vertical));
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            PlaceChild(children[i], pad.Left + align.X + (col * (cellSize.X + spacing.X)), pad.Top + align.Y + (row * (cellSize.Y + spacing.Y)), cellSize);
        }
    }
}

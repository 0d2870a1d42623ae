/*
 * Checks what happens to rectangles over time: grid and column layout, scrolling by drag and
 * wheel, and UI tweens. Each test builds a hierarchy on a 1920 by 1080 canvas and then steps the
 * world, because layouts, scrolling and tweens are applied during a step and not when a property
 * is set. Y grows upwards, so positions measured from the top are written as 1080 minus a
 * distance.
 */
using Cindermoor.Engine.Tweening;
using Cindermoor.Engine.UI;

namespace Cindermoor.Engine.Tests.UI;

public sealed class LayoutAndScrollTests
{
    /// <summary>
    /// The caller must dispose the returned world. The window height set here is the 1080 in the
    /// grid's expected rectangles.
    /// </summary>
    private static (HeadlessWorld F, Canvas Canvas) Setup()
    {
        var f = new HeadlessWorld();
        f.World.Screen.SetWindowSize(1920, 1080);
        return (f, UiKit.Canvas(f));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_grows_to_its_rows()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        // Anchor and pivot are both the top left corner, so the grid stays put there and grows
        // downwards. The height of 10 is only a start value that FitContent replaces.
        var grid = UIFactory.CreateRect("Grid", canvas.Transform).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(330f, 10f), new Vector2(0f, 1f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 50f);
        layout.Spacing = new Vector2(10f, 5f);
        layout.Padding = new UIPadding(5f);
        layout.FitContent = true;
        var cells = Enumerable.Range(0, 7).Select(i => UIFactory.CreateRect($"C{i}", grid)).ToList();
        // An inactive child must take no cell; the ones after it move up by one place.
        cells[3].GameObject.SetActive(false);
        f.Step();

        // 320 wide inside the padding: three columns; six active cells make two rows.
        Assert.Equal(5f + (2 * 50f) + 5f + 5f, grid.Height, 3);
        Assert.Equal(new Rect(5f, 1080f - 55f, 100f, 50f), cells[0].WorldRect);
        Assert.Equal(new Rect(225f, 1080f - 55f, 100f, 50f), cells[2].WorldRect);
        // The fifth child is the fourth active one, so it opens the second row: 5 + 50 + 5 + 50 =
        // 110 below the top.
        Assert.Equal(new Rect(5f, 1080f - 110f, 100f, 50f), cells[4].WorldRect);
    }

    [Fact]
    public void A_column_stacks_its_children_with_spacing_and_can_stretch_them_across()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var column = UIFactory.CreateRect("Column", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 400f));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.StretchCross = true;
        var a = UIFactory.CreateRect("A", column);
        a.SizeDelta = new Vector2(50f, 40f);
        var b = UIFactory.CreateRect("B", column);
        b.SizeDelta = new Vector2(80f, 60f);
        f.Step();
        var top = column.WorldRect.YMax;
        Assert.Equal(top, a.WorldRect.YMax, 3);
        // The 40 high first child plus the spacing of 10 puts the second one 50 below the top.
        // Stretching changes its width from 80 to the column's 200 and leaves its height alone.
        Assert.Equal(top - 50f, b.WorldRect.YMax, 3);
        Assert.Equal(200f, b.WorldRect.Width, 3);
        Assert.Equal(60f, b.WorldRect.Height, 3);
    }

    [Fact]
    public void A_scroll_view_follows_a_drag_within_its_content_and_the_wheel()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var view = UiKit.Box("View", canvas.Transform, Vector2.Zero, new Vector2(300f, 300f));
        view.GameObject.AddComponent<RectMask>();
        var content = UIFactory.CreateRect("Content", view.Transform);
        // Anchored along the top edge with a pivot at its top, the content has Y 0 at the start,
        // and a growing Y reveals what lies further down. It is as wide as the view, so there is
        // nothing to scroll sideways.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1000f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // Without inertia the content rests exactly where the drag leaves it, which the exact
        // comparisons below need.
        scroll.DecelerationRate = 0f;
        f.Step();

        var c = UiKit.Centre(view.RectTransform!);
        UiKit.MouseDown(f, c);
        UiKit.MouseMove(f, c + new Vector2(40f, 100f));
        UiKit.MouseMove(f, c + new Vector2(40f, 200f));
        UiKit.MouseUp(f);
        // The whole 200 units arrive, so distance covered before the drag is recognised is not
        // lost. The 40 units sideways are dropped because the width fits.
        Assert.Equal(new Vector2(0f, 200f), content.AnchoredPosition);

        // Dragging down past the start stops at the start; the wheel scrolls down and stops at the end.
        UiKit.MouseDown(f, c);
        UiKit.MouseMove(f, c + new Vector2(0f, -600f));
        UiKit.MouseUp(f);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        f.World.Input.SetMousePosition(c);
        // The end lies at 1000 - 300 = 700, so thirty notches reach it only if each moves the
        // content by about 23.4 units or more.
        for (var i = 0; i < 30; i++)
        {
            f.World.Input.AddScroll(-1f);
            f.Step();
        }

        Assert.Equal(new Vector2(0f, 700f), content.AnchoredPosition);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void Ui_tweens_fade_move_fill_and_type()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var image = UiKit.Box("Box", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        // Linear easing makes the halfway value below easy to work out.
        image.TweenFade(0.25f, 0.2f).SetEase(Ease.Linear);
        image.RectTransform!.TweenAnchorPos(new Vector2(300f, -50f), 0.2f);
        image.Type = ImageType.Filled;
        image.TweenFillAmount(0.5f, 0.2f);
        var label = UIFactory.CreateText("Label", canvas.Transform, string.Empty);
        label.TweenText("。。。", 0.3f);
        f.Step(6, 0.02f);
        // Six steps make 0.12 seconds, 60 percent of the fade: 1 - 0.6 * 0.75 = 0.55. The text is
        // at 40 percent, and 1.2 of three characters shows as one.
        Assert.Equal(0.55f, image.Color.A, 2);
        Assert.Equal("。", label.Value);
        // The total is now 0.32 seconds, past the longest tween, so the values must sit on their
        // targets.
        f.Step(10, 0.02f);
        Assert.Equal(0.25f, image.Color.A, 3);
        Assert.Equal(new Vector2(300f, -50f), image.RectTransform!.AnchoredPosition);
        Assert.Equal(0.5f, image.FillAmount, 3);
        Assert.Equal("。。。", label.Value);

        // Killing the rectangle's tweens stops moves and scales together.
        image.RectTransform.TweenAnchorPos(Vector2.Zero, 1f);
        image.Transform.TweenScale(2f, 1f);
        // The move was started on the rectangle and the scale on the transform, yet both count as
        // the same target. The finished tweens from above are no longer counted.
        Assert.Equal(2, image.Transform.KillTweens());
    }
}

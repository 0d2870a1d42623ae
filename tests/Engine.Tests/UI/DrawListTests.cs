/*
 * Checks the geometry the UI system emits: drawing order, colours, covered area, texture
 * coordinates, batches and clip rectangles. A test gets a world and canvas from Setup, adds boxes,
 * has BuildDrawList fill a UIDrawList and reads the list back; the mask test goes on to raycasts.
 * Vertices are plain triangles, six to a quad, and both Area and the expected counts rest on that.
 * Expected positions follow from the 1920 by 1080 window, where a centred box lies around (960,
 * 540).
 */
using Cindermoor.Engine.Rendering;
using Cindermoor.Engine.UI;

namespace Cindermoor.Engine.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// Adds up half the absolute cross product of two edges for each vertex triple, so winding does
    /// not matter. Overlapping triangles count twice, which means a result equal to the expected
    /// share also rules out doubled geometry.
    /// </summary>
    private static float Area(UIDrawList list)
    {
        var area = 0f;
        for (var i = 0; i + 2 < list.Vertices.Count; i += 3)
        {
            var a = list.Vertices[i].Position;
            var b = list.Vertices[i + 1].Position;
            var c = list.Vertices[i + 2].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return area;
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, hence the using line that follows
    /// each call. The window size is fixed before the canvas is made because the tests state
    /// absolute pixel positions.
    /// </summary>
    private static (HeadlessWorld F, Canvas Canvas) Setup()
    {
        var f = new HeadlessWorld();
        f.World.Screen.SetWindowSize(1920, 1080);
        return (f, UiKit.Canvas(f));
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_the_last_child_lands_on_top()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var red = UiKit.Box("Red", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        red.Color = ColorF.Red;
        var green = UiKit.Box("Green", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        green.Color = ColorF.Green;
        var blueChild = UiKit.Box("Blue", red.Transform, Vector2.Zero, new Vector2(50f, 50f));
        blueChild.Color = ColorF.Blue;
        var list = new UIDrawList();
        f.World.UI.BuildDrawList(list);
        // Taking every sixth vertex gives one colour per quad. The order is depth first: red, then
        // its child blue, then red's sibling green.
        Assert.Equal(new[] { ColorF.Red.ToColor32(), ColorF.Blue.ToColor32(), ColorF.Green.ToColor32() }, list.Vertices.Where((_, i) => i % 6 == 0).Select(v => v.Color));

        // Moving red to the end takes its child along, so blue becomes the last quad drawn.
        red.Transform.SetAsLastSibling();
        f.World.UI.BuildDrawList(list);
        Assert.Equal(ColorF.Blue.ToColor32(), list.Vertices[^1].Color);
    }

    [Fact]
    public void A_canvas_group_fades_everything_below_and_hidden_objects_draw_nothing()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var panel = UiKit.Box("Panel", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiKit.Box("Child", panel.Transform, Vector2.Zero, new Vector2(50f, 50f));
        var hidden = UiKit.Box("Hidden", canvas.Transform, Vector2.Zero, new Vector2(50f, 50f));
        hidden.GameObject.SetActive(false);
        var list = new UIDrawList();
        f.World.UI.BuildDrawList(list);
        // Two visible boxes at six vertices each; the inactive one adds none.
        Assert.Equal(12, list.Vertices.Count);
        // Half of 255 is 127.5, which must round up to 128. The child shows the same value, so it
        // takes the group's alpha from its parent.
        Assert.All(list.Vertices, v => Assert.Equal(128, v.Color.A));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    // Radial shares are taken at corners and edge middles, where the swept angle and the area agree on a square.
    public void A_filled_image_covers_its_share_of_the_rectangle(FillMethod method, int origin, float amount)
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var image = UiKit.Box("Bar", canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var list = new UIDrawList();
        f.World.UI.BuildDrawList(list);
        // The comparison rounds to whole square pixels. For example, a radial amount of 0.625
        // sweeps 225 degrees and must cover 25000 of the 40000.
        Assert.Equal(200f * 200f * amount, Area(list), 0);
    }

    [Fact]
    public void A_horizontal_fill_from_the_left_keeps_the_left_edge_and_cuts_the_texture_with_it()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var tex = new Texture2D(64, 16);
        var image = UiKit.Box("Bar", canvas.Transform, Vector2.Zero, new Vector2(200f, 40f));
        image.Sprite = new Sprite(tex, new Rect(0, 0, 64, 16), new Vector2(0.5f, 0.5f));
        image.Type = ImageType.Filled;
        // Method and origin are left unset, so this test also pins the defaults: horizontal,
        // starting from the left.
        image.FillAmount = 0.5f;
        var list = new UIDrawList();
        f.World.UI.BuildDrawList(list);
        // The full bar would run from 860 to 1060. Half of it ends at 960, and the texture must
        // stop at U 0.5 there, or the picture would be squeezed instead of cut.
        Assert.Equal(860f, list.Vertices.Min(v => v.Position.X), 2);
        Assert.Equal(960f, list.Vertices.Max(v => v.Position.X), 2);
        Assert.Equal(0.5f, list.Vertices.Max(v => v.UV.X), 3);
        Assert.Same(tex, list.Batches.Single().Texture);
    }

    [Fact]
    public void A_nine_slice_keeps_its_corners_and_stretches_its_middle()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var tex = new Texture2D(32, 32);
        var image = UiKit.Box("Panel", canvas.Transform, Vector2.Zero, new Vector2(300f, 100f));
        image.Sprite = new Sprite(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), new Vector4(8f, 8f, 8f, 8f));
        image.Type = ImageType.Sliced;
        var list = new UIDrawList();
        f.World.UI.BuildDrawList(list);
        Assert.Equal(9 * 6, list.Vertices.Count);
        var xs = list.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // The 300 wide box starts at 960 - 150 = 810, and the 8 pixel borders give the inner edges
        // 818 and 1102. Distinct compares floats exactly, so neighbouring slices must share
        // bit-identical edges.
        Assert.Equal(new[] { 810f, 818f, 1102f, 1110f }, xs);
        var us = list.Vertices.Select(v => v.UV.X).Distinct().OrderBy(u => u).ToArray();
        // A border of 8 on a 32 pixel texture ends at U 8 / 32 = 0.25.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);

        // A rectangle smaller than its borders shrinks them evenly.
        image.RectTransform!.SizeDelta = new Vector2(8f, 8f);
        // Reusing the list relies on BuildDrawList replacing the old contents; vertices left from
        // the 300 wide panel would break the width check. The two borders want 16 units and get 8.
        f.World.UI.BuildDrawList(list);
        Assert.Equal(8f, list.Vertices.Max(v => v.Position.X) - list.Vertices.Min(v => v.Position.X), 3);
    }

    [Fact]
    public void A_rect_mask_clips_its_children_for_drawing_and_for_pointers()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        var view = UiKit.Box("View", canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        view.GameObject.AddComponent<RectMask>();
        var inside = UiKit.Box("Inside", view.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var outside = UiKit.Box("Outside", view.Transform, new Vector2(400f, 0f), new Vector2(100f, 100f));
        var list = new UIDrawList();
        f.World.UI.BuildDrawList(list);
        // The first batch holds the view's own box, which its mask does not clip; only what lies
        // below it carries the mask's rectangle.
        Assert.Null(list.Batches[0].Clip);
        Assert.Equal(new Rect(860f, 440f, 200f, 200f), list.Batches[^1].Clip);
        Assert.Equal(inside.GameObject, f.World.UI.RaycastTop(new Vector2(960f, 540f)));
        // The outside box is centred 400 units right of the view, beyond its 100 unit half width,
        // so the mask must refuse the pointer although the box itself is active.
        Assert.Null(f.World.UI.RaycastTop(UiKit.Centre(outside.RectTransform!)));
    }
}

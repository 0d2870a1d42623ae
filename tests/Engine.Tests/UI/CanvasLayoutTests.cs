/*
 * Checks how a canvas fits the window and how anchors, pivots and size deltas turn into
 * rectangles. WorldRect is in window pixels with the origin at the bottom left, while sizes and
 * anchored positions are in canvas units, so expected pixels are units times ScaleFactor. Each
 * test builds its own world and sets the window size, where it matters, before creating the
 * canvas.
 */
using Cindermoor.Engine.UI;

namespace Cindermoor.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1024, 768, 1024f / 1920f)]
    public void The_canvas_keeps_the_reference_area_visible_with_the_aspect_kept(int w, int h, float scale)
    {
        using var f = new HeadlessWorld();
        f.World.Screen.SetWindowSize(w, h);
        var canvas = UiKit.Canvas(f);
        f.Step();
        // The scale is the smaller of w/1920 and h/1080. For 1024×768 these are 0.533 and 0.711,
        // so 0.533 wins and the canvas becomes 1920×1440 units.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var rect = canvas.RectTransform!.WorldRect;
        Assert.Equal(0f, rect.X, 2);
        Assert.Equal(0f, rect.Y, 2);
        Assert.Equal(w, rect.Width, 2);
        Assert.Equal(h, rect.Height, 2);
        // The axis that isn't limiting gains units, so neither side drops below the reference; the
        // 0.1 allows for rounding.
        Assert.True(canvas.RectTransform.Width >= 1919.9f && canvas.RectTransform.Height >= 1079.9f);
    }

    [Fact]
    public void Anchored_elements_follow_their_corners_and_stretched_ones_their_edges_when_the_window_resizes()
    {
        using var f = new HeadlessWorld();
        f.World.Screen.SetWindowSize(1280, 720);
        var canvas = UiKit.Canvas(f);
        // No pivot is passed, yet the far edges land exactly 20 units inside the corner, so the
        // pivot in effect is the top right one.
        var topRight = UIFactory.CreateImage("TopRight", canvas.Transform).RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(100f, 50f));
        var bar = UIFactory.CreateImage("Bar", canvas.Transform).RectTransform!;
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        // With anchors stretched across X, the width is the canvas width plus this delta: 40 less,
        // split into 20 a side by the centred pivot. Y isn't stretched, so 60 is the plain height.
        bar.SizeDelta = new Vector2(-40f, 60f);
        bar.AnchoredPosition = new Vector2(0f, 10f);
        f.Step();

        // Reads the scale afresh, so one set of unit offsets serves every window. At 2000×800 it
        // is 0.741, which puts the right edge of both elements at 2000 - 14.8 = 1985.2. The
        // anchored position itself must not change.
        void Check(int w, int h)
        {
            var s = canvas.ScaleFactor;
            var r = topRight.WorldRect;
            Assert.Equal(w - (20f * s), r.XMax, 2);
            Assert.Equal(h - (20f * s), r.YMax, 2);
            Assert.Equal(100f * s, r.Width, 2);
            var b = bar.WorldRect;
            Assert.Equal(20f * s, b.X, 2);
            Assert.Equal(w - (20f * s), b.XMax, 2);
            Assert.Equal(10f * s, b.Y, 2);
            Assert.Equal(new Vector2(-20f, -20f), topRight.AnchoredPosition);
        }

        Check(1280, 720);
        f.World.Screen.SetWindowSize(1920, 1080);
        f.Step();
        Check(1920, 1080);
        f.World.Screen.SetWindowSize(2000, 800);
        f.Step();
        Check(2000, 800);
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position_and_back()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var parent = UIFactory.CreateRect("Parent", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var child = UIFactory.CreateRect("Child", parent).Place(new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(50f, 50f), new Vector2(0f, 1f));

        // The top left anchor of a 400×200 rectangle centred on its pivot is (-200, 100).
        Assert.Equal(new Vector3(-190f, 90f, 0f), child.LocalPosition);
        child.LocalPosition = new Vector3(-150f, 50f, 0f);
        // The distance from the anchor at (-200, 100): -150 + 200 = 50 and 50 - 100 = -50.
        Assert.Equal(new Vector2(50f, -50f), child.AnchoredPosition);
        // Widening moves the anchor to (-300, 100). The anchored position is what is kept, so the
        // local X becomes -300 + 50 = -250, without a step.
        parent.SizeDelta = new Vector2(600f, 200f);
        Assert.Equal(new Vector3(-250f, 50f, 0f), child.LocalPosition);
        Assert.Equal(new Vector2(50f, -50f), child.AnchoredPosition);
    }

    [Fact]
    public void A_copy_of_a_ui_template_lays_out_under_its_new_parent()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        GameObject template;
        // The template is built with no parent inside this scope; only the copy made after it goes
        // under the canvas.
        using (PrefabScope.Begin())
        {
            var root = UIFactory.CreateRect("Panel", null).Stretch(10f, 10f, 10f, 10f);
            UIFactory.CreateImage("Corner", root).RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-5f, 5f), new Vector2(20f, 20f), new Vector2(1f, 0f));
            template = root.GameObject;
        }

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        // The cast needs Instantiate to keep the RectTransform type, without which there would be
        // no anchors to lay out.
        var rt = (RectTransform)copy.Transform;
        var corner = (RectTransform)rt.Find("Corner")!;
        Assert.Equal(canvas.RectTransform!.Width - 20f, rt.Width, 2);
        var s = canvas.ScaleFactor;
        // The panel's 10 unit margin and the corner's own 5 add up to 15 units, scaled to pixels.
        Assert.Equal(f.World.Screen.Width - (15f * s), corner.WorldRect.XMax, 2);
        Assert.Equal(15f * s, corner.WorldRect.Y, 2);
    }

    [Fact]
    public void World_corners_run_bottom_left_top_left_top_right_bottom_right()
    {
        using var f = new HeadlessWorld();
        // At this size the scale is 1, so canvas units and pixels are the same numbers.
        f.World.Screen.SetWindowSize(1920, 1080);
        var canvas = UiKit.Canvas(f);
        var rt = UIFactory.CreateRect("R", canvas.Transform).Place(new Vector2(0f, 0f), new Vector2(100f, 200f), new Vector2(40f, 20f), Vector2.Zero);
        var c = rt.GetWorldCorners();
        Assert.Equal(new Vector3(100f, 200f, 0f), c[0]);
        Assert.Equal(new Vector3(100f, 220f, 0f), c[1]);
        Assert.Equal(new Vector3(140f, 220f, 0f), c[2]);
        Assert.Equal(new Vector3(140f, 200f, 0f), c[3]);
    }
}

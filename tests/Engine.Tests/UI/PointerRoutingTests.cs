/*
 * Checks which object receives a pointer event and which events follow. Each test stacks boxes on
 * a canvas, steps the world once, and then plays mouse or touch input through UiKit. Recorders
 * note events by name, with the pointer's number after down, up and click: 0 for the mouse, the
 * touch id for a finger. Buttons count their clicks through a listener. Routing starts from the
 * topmost graphic that accepts the point, so sibling order decides the outcome when boxes overlap.
 */
using Cindermoor.Engine.UI;

namespace Cindermoor.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    [Fact]
    public void The_topmost_raycast_target_gets_the_click_and_the_one_below_nothing()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var below = UiKit.Box("Below", canvas.Transform, Vector2.Zero, new Vector2(200f, 200f)).GameObject.AddComponent<UiKit.Recorder>();
        var above = UiKit.Box("Above", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<UiKit.Recorder>();
        f.Step();
        var centre = UiKit.Centre((RectTransform)above.Transform);
        UiKit.Click(f, centre);
        // There is no exit at the end because the mouse still rests on the box after the click.
        Assert.Equal(new[] { "enter", "down0", "up0", "click0" }, above.Events);
        Assert.DoesNotContain("click0", below.Events);

        // Last sibling draws, and so catches, on top.
        below.Transform.SetAsLastSibling();
        // Cleared so the first click cannot fail the next check. The lower recorder needs no
        // clearing, as it was just shown to hold no click.
        above.Events.Clear();
        UiKit.Click(f, centre);
        Assert.DoesNotContain("click0", above.Events);
        Assert.Contains("click0", below.Events);
    }

    /// <summary>
    /// Each case switches off a different thing that makes the upper box catch pointers, while its
    /// Button component stays in place. The lower box is larger and shares the same centre, so it
    /// must get the click in all four cases.
    /// </summary>
    [Theory]
    [InlineData("raycastTarget")]
    [InlineData("disabledGraphic")]
    [InlineData("inactive")]
    [InlineData("groupPassesThrough")]
    public void A_control_that_does_not_catch_pointers_lets_them_through_to_what_lies_below(string how)
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var below = UiKit.Box("Below", canvas.Transform, Vector2.Zero, new Vector2(200f, 200f)).GameObject.AddComponent<UiKit.Recorder>();
        var above = UiKit.Box("Above", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var clicks = 0;
        var button = above.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case "raycastTarget":
                above.RaycastTarget = false;
                break;
            case "disabledGraphic":
                // Only the graphic is disabled, not the button, which shows that hits are found
                // through the graphic.
                above.Enabled = false;
                break;
            case "inactive":
                above.GameObject.SetActive(false);
                break;
            // Serves the groupPassesThrough case. Any unknown name lands here too, so a new case
            // needs its own branch above.
            default:
                above.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
        }

        f.Step();
        UiKit.Click(f, UiKit.Centre(above.RectTransform!));
        Assert.Equal(0, clicks);
        Assert.Contains("click0", below.Events);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_press_without_clicking()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var below = UiKit.Box("Below", canvas.Transform, Vector2.Zero, new Vector2(200f, 200f)).GameObject.AddComponent<UiKit.Recorder>();
        var image = UiKit.Box("Button", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        f.Step();
        UiKit.Click(f, UiKit.Centre(image.RectTransform!));
        Assert.Equal(0, clicks);
        // Blocking and clicking are separate: the disabled button's image still catches the
        // pointer, so nothing reaches the box below. The prefix matches a click from any pointer.
        Assert.DoesNotContain(below.Events, e => e.StartsWith("click", StringComparison.Ordinal));

        button.Interactable = true;
        UiKit.Click(f, UiKit.Centre(image.RectTransform!));
        Assert.Equal(1, clicks);

        // A canvas group above can switch it off too.
        image.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        UiKit.Click(f, UiKit.Centre(image.RectTransform!));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_outside_the_pressed_object_sends_up_but_no_click()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var a = UiKit.Box("A", canvas.Transform, new Vector2(-300f, 0f), new Vector2(100f, 100f)).GameObject.AddComponent<UiKit.Recorder>();
        UiKit.Box("B", canvas.Transform, new Vector2(300f, 0f), new Vector2(100f, 100f));
        f.Step();
        UiKit.MouseDown(f, UiKit.Centre((RectTransform)a.Transform));
        // The box is 300 units left of the canvas centre, so this point is well outside it. The
        // release still goes to the object that was pressed, while a click needs the release to
        // land on it too.
        UiKit.MouseMove(f, new Vector2(1000f, 360f));
        UiKit.MouseUp(f);
        Assert.Contains("down0", a.Events);
        Assert.Contains("up0", a.Events);
        Assert.DoesNotContain("click0", a.Events);
        Assert.Contains("exit", a.Events);
    }

    [Fact]
    public void While_the_cursor_is_captured_the_mouse_is_no_pointer()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var image = UiKit.Box("Button", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var rec = image.GameObject.AddComponent<UiKit.Recorder>();
        // Locked before any mouse input, so not even an enter event may arrive.
        f.World.Input.CursorLocked = true;
        f.Step();
        UiKit.Click(f, UiKit.Centre(image.RectTransform!));
        Assert.Empty(rec.Events);
        Assert.False(f.World.UI.IsPointerOverUI(0));

        // Touches still work.
        UiKit.Touches(f, (1, UiKit.Centre(image.RectTransform!)));
        // An empty call lifts the finger. A touch ends when it is lifted, so an exit follows the
        // click, unlike with a mouse that goes on hovering.
        UiKit.Touches(f);
        Assert.Equal(new[] { "enter", "down1", "up1", "click1", "exit" }, rec.Events);
    }

    [Fact]
    public void Capturing_the_cursor_mid_press_releases_what_the_mouse_held_without_a_click()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var image = UiKit.Box("Button", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var rec = image.GameObject.AddComponent<UiKit.Recorder>();
        f.Step();
        UiKit.MouseDown(f, UiKit.Centre(image.RectTransform!));
        f.World.Input.CursorLocked = true;
        // The step is when the lock takes effect: it sends the up and the exit without a click.
        // The real button release afterwards must add nothing to the list.
        f.Step();
        UiKit.MouseUp(f);
        Assert.Equal(new[] { "enter", "down0", "up0", "exit" }, rec.Events);
    }

    [Fact]
    public void A_drag_goes_to_the_drag_handler_up_the_hierarchy_and_cancels_the_click_of_the_button_under_it()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var list = UiKit.Box("List", canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        // The recorder sits on the parent, and the item has no drag handler of its own, so the
        // drag has to climb to the list.
        var listRec = list.GameObject.AddComponent<UiKit.Recorder>();
        var item = UiKit.Box("Item", list.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var button = item.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Step();
        var c = UiKit.Centre(item.RectTransform!);
        UiKit.MouseDown(f, c);
        UiKit.MouseMove(f, c + new Vector2(0f, 30f));
        // Both moves stay within the item, whose half height is 50. The missing click is therefore
        // due to the drag and not to a release outside.
        UiKit.MouseMove(f, c + new Vector2(0f, 40f));
        UiKit.MouseUp(f);
        Assert.Equal(0, clicks);
        // The first move yields both begindrag and a drag, the second another drag. Press events
        // are filtered out, as this check concerns only hovering and dragging.
        Assert.Equal(new[] { "enter", "begindrag", "drag", "drag", "enddrag" }, listRec.Events.Where(e => e != "down0" && e != "up0" && e != "click0"));
        Assert.False(button.IsPressed);

        // A tap still clicks.
        UiKit.Click(f, c);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_filter_can_refuse_a_point_so_the_pointer_goes_through()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var below = UiKit.Box("Below", canvas.Transform, Vector2.Zero, new Vector2(400f, 400f)).GameObject.AddComponent<UiKit.Recorder>();
        var overlay = UiKit.Box("Overlay", canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        // The hole spans X 600 to 680 and Y 320 to 400. The first click at (640, 360) falls in it;
        // the second at (540, 360) misses it but is still on both boxes.
        overlay.GameObject.AddComponent<HoleFilter>().Hole = new Rect(600f, 320f, 80f, 80f);
        var overlayRec = overlay.GameObject.AddComponent<UiKit.Recorder>();
        f.Step();
        UiKit.Click(f, new Vector2(640f, 360f));
        Assert.Contains("click0", below.Events);
        UiKit.Click(f, new Vector2(540f, 360f));
        Assert.Contains("click0", overlayRec.Events);
    }

    private sealed class HoleFilter : Behaviour, ICanvasRaycastFilter
    {
        public Rect Hole;

        /// <summary>
        /// Returning false makes the raycast skip this graphic and try the one beneath. The hole
        /// must be given in screen coordinates, like the point.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint) => !Hole.Contains(screenPoint);
    }
}

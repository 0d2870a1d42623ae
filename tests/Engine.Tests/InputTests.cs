/*
 * Feeds device events into the world's input and reads them back through the static Input class.
 * What a test sets becomes visible with the next f.Step, which also ends one-frame values such as
 * key down, key up and scroll.
 */
namespace Cindermoor.Engine.Tests;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Keys_report_down_for_one_frame_held_while_pressed_and_up_for_one_frame()
    {
        var input = f.World.Input;
        input.SetKey(Key.W, true);
        f.Step();
        Assert.True(Input.GetKeyDown(Key.W) && Input.GetKey(Key.W));
        // No new key event is sent: the held state persists by itself while the down edge lasts
        // one frame.
        f.Step();
        Assert.False(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetKey(Key.W));
        input.SetKey(Key.W, false);
        f.Step();
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.False(Input.GetKey(Key.W));
        f.Step();
        Assert.False(Input.GetKeyUp(Key.W));
    }

    [Fact]
    public void The_mouse_is_pointer_zero_and_touches_get_phases()
    {
        var input = f.World.Input;
        input.SetMousePosition(new Vector2(100, 50));
        input.SetMouseButton(0, true);
        // The finger gets id 1 because the mouse already takes 0.
        input.SetTouches(new[] { (1, new Vector2(10, 10)) });
        f.Step();
        Assert.Equal(new[] { (0, TouchPhase.Began), (1, TouchPhase.Began) }, Input.Touches.Select(t => (t.FingerId, t.Phase)));

        // Only the mouse moves, from x 100 to 110, giving a delta of (10, 0). The touches are not
        // sent again, so finger 1 stays and turns Stationary.
        input.SetMousePosition(new Vector2(110, 50));
        f.Step();
        var mouse = Input.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 0)), (mouse.Phase, mouse.DeltaPosition));
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(1).Phase);

        input.SetMouseButton(0, false);
        // An empty list lifts the fingers that were down. They are still reported as Ended for one
        // frame before they disappear.
        input.SetTouches(Array.Empty<(int, Vector2)>());
        f.Step();
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        f.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void With_the_mouse_not_a_pointer_its_button_makes_no_touch()
    {
        f.World.Input.MouseActsAsPointer = false;
        f.World.Input.SetMouseButton(0, true);
        f.Step();
        // The setting affects touches only; the button itself is still reported.
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Wheel_and_mouse_movement_are_per_frame()
    {
        f.World.Input.AddScroll(1);
        f.World.Input.AddScroll(2);
        f.World.Input.AddMouseDelta(new Vector2(3, 4));
        f.Step();
        // Scroll amounts within one frame add up, 1 + 2 = 3, and the next frame starts from zero.
        Assert.Equal(3f, Input.ScrollDelta);
        Assert.Equal(new Vector2(3, 4), Input.MouseDelta);
        f.Step();
        Assert.Equal(0f, Input.ScrollDelta);
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
    }
}

/*
 * Tests joysticks, toggles, a slider and a button, mostly by sending mouse or touch input at
 * window positions and reading the control's state afterwards. UiKit makes the canvas and boxes
 * and plays the input. The joystick and slider tests fix the window at 1920×1080, where a canvas
 * unit is a pixel, so that positions can be worked out from the centre (960, 540). A step before
 * the first press is part of the set-up in all the pointer tests.
 */
using Cindermoor.Engine.UI;

namespace Cindermoor.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// The base is 200 units wide, so its radius of 100 is full deflection: a pointer 50 pixels
    /// from the centre reads 0.5. The larger 400 unit area around it is transparent.
    /// </summary>
    private static Joystick MakeJoystick(Transform parent, string name, Vector2 position)
    {
        var area = UiKit.Box(name, parent, position, new Vector2(400f, 400f));
        area.Color = ColorF.Clear;
        var joystick = area.GameObject.AddComponent<Joystick>();
        var background = UiKit.Box("Background", area.Transform, Vector2.Zero, new Vector2(200f, 200f));
        var handle = UiKit.Box("Handle", background.Transform, Vector2.Zero, new Vector2(80f, 80f));
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        return joystick;
    }

    [Fact]
    public void Joystick_axes_follow_the_pointer_within_the_unit_circle()
    {
        using var f = new HeadlessWorld();
        f.World.Screen.SetWindowSize(1920, 1080);
        var canvas = UiKit.Canvas(f);
        var stick = MakeJoystick(canvas.Transform, "Stick", Vector2.Zero);
        f.Step();
        var centre = new Vector2(960f, 540f);
        // The press alone sets the axes, with no movement needed first.
        UiKit.MouseDown(f, centre + new Vector2(50f, 0f));
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        UiKit.MouseMove(f, centre + new Vector2(0f, -100f));
        Assert.Equal(0f, stick.Horizontal, 3);
        Assert.Equal(-1f, stick.Vertical, 3);

        // Far beyond the base the direction holds and the length stays 1.
        UiKit.MouseMove(f, centre + new Vector2(300f, 300f));
        // The pointer is 424 pixels out, so its offset is cut back to length 1, or 0.7071 on each
        // axis; clamping the axes one by one would give 1 and 1.
        Assert.Equal(MathF.Sqrt(0.5f), stick.Horizontal, 3);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Vertical, 3);
        // The handle stops on the rim, 70.71 units along both axes. The one-argument constructor
        // fills X and Y with the same value.
        Assert.Equal(new Vector2(100f * MathF.Sqrt(0.5f)), stick.Handle!.AnchoredPosition, new Vector2Comparer(0.01f));
        UiKit.MouseUp(f);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void Joystick_dead_zone_and_single_axis()
    {
        using var f = new HeadlessWorld();
        f.World.Screen.SetWindowSize(1920, 1080);
        var canvas = UiKit.Canvas(f);
        var stick = MakeJoystick(canvas.Transform, "Stick", Vector2.Zero);
        stick.DeadZone = 0.2f;
        stick.Axes = JoystickAxes.Horizontal;
        f.Step();
        var centre = new Vector2(960f, 540f);
        // The offset is 14.1 pixels, or 0.141 of the radius, under the dead zone of 0.2.
        UiKit.MouseDown(f, centre + new Vector2(10f, 10f));
        Assert.Equal(Vector2.Zero, stick.Direction);
        UiKit.MouseMove(f, centre + new Vector2(60f, 80f));
        // The offset (60, 80) has length 1. Horizontal keeps its share of 0.6 and isn't stretched
        // to 1 when the vertical part is dropped.
        Assert.Equal(0.6f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void Two_joysticks_follow_two_fingers_each_its_own()
    {
        using var f = new HeadlessWorld();
        f.World.Screen.SetWindowSize(1920, 1080);
        var canvas = UiKit.Canvas(f);
        var left = MakeJoystick(canvas.Transform, "Left", new Vector2(-600f, 0f));
        var right = MakeJoystick(canvas.Transform, "Right", new Vector2(600f, 0f));
        f.Step();
        // The sticks sit 600 units either side of the centre, at x = 960 - 600 and 960 + 600.
        var l = new Vector2(360f, 540f);
        var r = new Vector2(1560f, 540f);
        // Each call lists every finger that is down at that moment; one missing from the next call
        // has been lifted.
        UiKit.Touches(f, (1, l + new Vector2(0f, 100f)));
        UiKit.Touches(f, (1, l + new Vector2(0f, 100f)), (2, r + new Vector2(-100f, 0f)));
        Assert.Equal(new Vector2(0f, 1f), left.Direction);
        Assert.Equal(new Vector2(-1f, 0f), right.Direction);

        // Finger 2 wanders over the left stick: it keeps steering the right one.
        UiKit.Touches(f, (1, l + new Vector2(50f, 0f)), (2, l));
        Assert.Equal(new Vector2(0.5f, 0f), left.Direction);
        // The finger is now 1200 pixels left of its stick's centre, so the length is held at 1.
        Assert.Equal(1f, right.Direction.Length(), 3);
        Assert.Equal(2, right.PointerId);

        // Lifting finger 1 frees the left stick only.
        UiKit.Touches(f, (2, r + new Vector2(0f, -50f)));
        Assert.Equal(Vector2.Zero, left.Direction);
        Assert.Equal(new Vector2(0f, -0.5f), right.Direction);

        // A third finger pressing the right stick meanwhile changes nothing.
        UiKit.Touches(f, (2, r + new Vector2(0f, -50f)), (3, r + new Vector2(80f, 0f)));
        Assert.Equal(new Vector2(0f, -0.5f), right.Direction);
        UiKit.Touches(f);
        Assert.Equal(Vector2.Zero, right.Direction);
        // -1 means that no finger holds the stick, which leaves it open to the next press.
        Assert.Equal(-1, right.PointerId);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Centres 200 units apart with boxes 100 wide leave gaps, so a click can only hit one
            // toggle.
            var image = UiKit.Box($"T{i}", canvas.Transform, new Vector2((i - 1) * 200f, 0f), new Vector2(100f, 100f));
            var t = image.GameObject.AddComponent<Toggle>();
            t.IsOn = i == 0;
            t.Group = group;
            // A for loop has one i for all its rounds, so without this copy every listener would
            // report 3.
            var index = i;
            // Added after IsOn and Group are set, so the changes made during set-up aren't
            // recorded.
            t.OnValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggles.Add(t);
        }

        f.Step();
        UiKit.Click(f, UiKit.Centre((RectTransform)toggles[2].Transform));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The group turns the old toggle off before the new one reports on, and both are notified.
        Assert.Equal(new[] { "0:False", "2:True" }, changes);

        // Clicking the one that is on leaves it on.
        UiKit.Click(f, UiKit.Centre((RectTransform)toggles[2].Transform));
        Assert.True(toggles[2].IsOn);

        // Lifts the rule that one must stay on, so the same click now leaves the group with none.
        group.AllowSwitchOff = true;
        UiKit.Click(f, UiKit.Centre((RectTransform)toggles[2].Transform));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_shows_its_mark_only_while_on()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var box = UiKit.Box("Toggle", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var mark = UiKit.Box("Mark", box.Transform, Vector2.Zero, new Vector2(60f, 60f));
        mark.RaycastTarget = false;
        var t = box.GameObject.AddComponent<Toggle>();
        t.Graphic = mark;
        Assert.True(mark.Enabled);
        // The mark follows the toggle at once, with no step before the check.
        t.IsOn = false;
        Assert.False(mark.Enabled);
    }

    [Fact]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged()
    {
        using var f = new HeadlessWorld();
        f.World.Screen.SetWindowSize(1920, 1080);
        var canvas = UiKit.Canvas(f);
        var back = UiKit.Box("Slider", canvas.Transform, Vector2.Zero, new Vector2(1000f, 40f));
        // Fill and handle each sit in a stretched area as wide as the slider, so an anchor
        // fraction of that area equals the fraction of the whole range.
        var fillArea = UIFactory.CreateRect("Fill Area", back.Transform).Stretch();
        var fill = UIFactory.CreateImage("Fill", fillArea).RectTransform!.Stretch();
        var handleArea = UIFactory.CreateRect("Handle Area", back.Transform).Stretch();
        var handle = UIFactory.CreateImage("Handle", handleArea).RectTransform!;
        handle.SizeDelta = new Vector2(40f, 0f);
        var slider = back.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        // Attached last, so values holds only what the pointer causes.
        slider.OnValueChanged.AddListener(values.Add);
        f.Step();
        // The bar is 1000 wide and starts at 960 - 500 = 460. A press 370 pixels in is 0.37 of it,
        // which gives 37 out of 100.
        UiKit.MouseDown(f, new Vector2(960f - 500f + 370f, 540f));
        Assert.Equal(37f, slider.Value);
        Assert.Equal(0.37f, fill.AnchorMax.X, 4);
        Assert.Equal(0.37f, handle.AnchorMin.X, 4);

        // The first pixel of movement already drags; beyond the end the value stops at the maximum.
        UiKit.MouseMove(f, new Vector2(960f - 500f + 371f, 540f));
        // 371 pixels would be 37.1, which whole numbers round back to 37. As the value hasn't
        // changed, there is no notification, and values ends with two entries instead of three.
        Assert.Equal(37f, slider.Value);
        UiKit.MouseMove(f, new Vector2(1900f, 560f));
        UiKit.MouseUp(f);
        Assert.Equal(100f, slider.Value);
        Assert.Equal(new[] { 37f, 100f }, values);

        // Moves the slider from code without calling listeners, so the count stays at 2.
        slider.SetValueWithoutNotify(50f);
        Assert.Equal(0.5f, slider.NormalizedValue);
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void A_button_tints_its_face_while_pressed_and_shrinks_only_in_drawing()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var image = UiKit.Box("Button", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.9f;
        // Without a fade, the pressed look is fully there after a single step.
        button.FadeDuration = 0f;
        f.Step();
        var before = image.RectTransform!.WorldRect;
        UiKit.MouseDown(f, UiKit.Centre(image.RectTransform));
        f.Step();
        Assert.Equal(button.PressedColor, image.TransitionTint);
        Assert.Equal(0.9f, button.VisualScale, 3);
        // The layout rectangle must keep its size while pressed; the shrinking shows up in the
        // vertices below.
        Assert.Equal(before, image.RectTransform.WorldRect);
        var list = new UIDrawList();
        f.World.UI.BuildDrawList(list);
        var xs = list.Vertices.Select(v => v.Position.X).ToArray();
        // The button is the one graphic on the canvas, so the spread of all vertices is its drawn
        // width: 0.9 of the layout width.
        Assert.Equal(before.Width * 0.9f, xs.Max() - xs.Min(), 2);
        UiKit.MouseUp(f);
        f.Step();
        Assert.Equal(1f, button.VisualScale, 3);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors that differ by rounding: two are equal if they lie no
    /// further apart than the tolerance.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        private readonly float tolerance;

        public Vector2Comparer(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal items must have equal hashes, and nearly equal vectors would hash differently, so
        /// a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}

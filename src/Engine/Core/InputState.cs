/*
 * Keeps input in two layers: the raw state that the setters write at any time, and the frame state
 * that the getters read. BeginFrame is the only step between them: it compares the new raw state
 * with the previous frame's to find presses, releases and touch phases, then stores it as the base
 * for the next comparison. Keys, buttons and positions persist until changed, while mouse
 * movement, wheel and typed text add up and are emptied each frame. The static Input class
 * forwards to the current world's instance.
 */
using System.Numerics;

namespace Cindermoor.Engine;

/// <summary>
/// The input of one world. The backend (or a test) writes the raw state before a frame; <see cref="BeginFrame"/>
/// turns it into this frame's held keys, edges and pointer phases. The mouse's left button acts as pointer 0
/// while <see cref="MouseActsAsPointer"/> is set; touchscreen fingers follow from id 1.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> nextKeys = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly bool[] nextButtons = new bool[3];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    private readonly Dictionary<int, Vector2> nextTouches = new();
    /// <summary>
    /// Positions as of the previous BeginFrame, the base for each touch's phase and delta.
    /// </summary>
    private readonly Dictionary<int, Vector2> lastTouches = new();
    private readonly List<Touch> touches = new();
    private Vector2 nextMouse;
    private Vector2 mouseDeltaAccum;
    private float scrollAccum;
    private string typedAccum = string.Empty;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement this frame in pixels (also while the cursor is captured).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = string.Empty;

    /// <summary>
    /// The same list is refilled each frame, so a caller that keeps the reference will see later
    /// touches in it.
    /// </summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>The game captures the cursor for mouse look; the backend hides and locks it.</summary>
    public bool CursorLocked { get; set; }

    public bool MouseActsAsPointer { get; set; } = true;

    /// <summary>
    /// True only in the frame of the press, not while held; mouse buttons count as keys here,
    /// touchscreen fingers do not.
    /// </summary>
    public bool AnyKeyDown => down.Count > 0 || buttonsDown[0] || buttonsDown[1] || buttonsDown[2];

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);
    /// <summary>
    /// The range test comes first, so an unknown button number gives false instead of an index
    /// error.
    /// </summary>
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && buttons[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && buttonsDown[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && buttonsUp[b];

    // ---- raw state, written by the backend or a test -----------------------------------------

    public void SetKey(Key key, bool pressed)
    {
        if (pressed)
        {
            // Being a set, it ignores repeated presses of a held key, so key repeat makes no new
            // down edge.
            nextKeys.Add(key);
        }
        else
        {
            nextKeys.Remove(key);
        }
    }

    public void SetMouseButton(int button, bool pressed)
    {
        if (button is >= 0 and < 3)
        {
            nextButtons[button] = pressed;
        }
    }

    public void SetMousePosition(Vector2 position) => nextMouse = position;

    /// <summary>
    /// Several calls between frames add up: (3, 0) and (2, 1) give a MouseDelta of (5, 1). It is
    /// independent of MousePosition.
    /// </summary>
    public void AddMouseDelta(Vector2 delta) => mouseDeltaAccum += delta;

    public void AddScroll(float amount) => scrollAccum += amount;

    public void AddTypedText(string text) => typedAccum += text;

    /// <summary>Sets the touchscreen fingers present now (ids of 1 and more); fingers absent from the list have lifted.</summary>
    public void SetTouches(IEnumerable<(int Id, Vector2 Position)> fingers)
    {
        // Entry 0 belongs to the mouse pointer and is left alone. The keys are copied to an array
        // because entries are removed during the loop.
        foreach (var id in nextTouches.Keys.Where(k => k != 0).ToArray())
        {
            nextTouches.Remove(id);
        }

        foreach (var (id, pos) in fingers)
        {
            // Ids below 1 are stored as 1, so a finger cannot take over the mouse's entry.
            nextTouches[Math.Max(1, id)] = pos;
        }
    }

    internal void BeginFrame()
    {
        down.Clear();
        up.Clear();
        // Both edge loops need held to be still the previous frame's set, so it is overwritten
        // only after them.
        foreach (var k in nextKeys)
        {
            if (!held.Contains(k))
            {
                down.Add(k);
            }
        }

        foreach (var k in held)
        {
            if (!nextKeys.Contains(k))
            {
                up.Add(k);
            }
        }

        held.Clear();
        held.UnionWith(nextKeys);
        for (var i = 0; i < 3; i++)
        {
            // Both edges must be worked out before buttons[i] takes the new value, or neither
            // could ever be true.
            buttonsDown[i] = nextButtons[i] && !buttons[i];
            buttonsUp[i] = !nextButtons[i] && buttons[i];
            buttons[i] = nextButtons[i];
        }

        MousePosition = nextMouse;
        MouseDelta = mouseDeltaAccum;
        mouseDeltaAccum = Vector2.Zero;
        ScrollDelta = scrollAccum;
        scrollAccum = 0f;
        TypedText = typedAccum;
        typedAccum = string.Empty;

        // Uses the button and position updated just above. Switching MouseActsAsPointer off during
        // a press drops entry 0, so pointer 0 ends as if the button had been released.
        if (MouseActsAsPointer && buttons[0])
        {
            nextTouches[0] = MousePosition;
        }
        else
        {
            nextTouches.Remove(0);
        }

        touches.Clear();
        foreach (var (id, pos) in nextTouches)
        {
            // A finger first seen at (10, 10) is Began; at (14, 10) in the next frame it is Moved
            // with delta (4, 0); if it stays there it is Stationary.
            if (lastTouches.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                touches.Add(new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta));
            }
            else
            {
                touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
            }
        }

        // A lifted finger is reported once more, as Ended at its last known position. It is then
        // missing from lastTouches, so the following frame no longer lists it.
        foreach (var (id, last) in lastTouches)
        {
            if (!nextTouches.ContainsKey(id))
            {
                touches.Add(new Touch(id, TouchPhase.Ended, last, Vector2.Zero));
            }
        }

        // Each id occurs once in the list, so sorting by it gives a definite order with the mouse
        // pointer first.
        touches.Sort((a, b) => a.FingerId.CompareTo(b.FingerId));
        lastTouches.Clear();
        foreach (var (id, pos) in nextTouches)
        {
            lastTouches[id] = pos;
        }
    }
}

/// <summary>Static access to the current world's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every call, so a change of World.Current takes effect at once.
    /// </summary>
    private static InputState State => World.Current.Input;

    public static bool GetKey(Key k) => State.GetKey(k);
    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => State.GetKeyUp(k);
    public static bool GetMouseButton(int b) => State.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => State.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => State.GetMouseButtonUp(b);
    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => State.MouseDelta;
    public static float ScrollDelta => State.ScrollDelta;
    public static bool AnyKeyDown => State.AnyKeyDown;
    public static int TouchCount => State.Touches.Count;
    /// <summary>
    /// The index is a place in this frame's list, from 0 to TouchCount - 1, not a finger id;
    /// touches that have just ended are included.
    /// </summary>
    public static Touch GetTouch(int index) => State.Touches[index];
    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static bool CursorLocked
    {
        get => State.CursorLocked;
        set => State.CursorLocked = value;
    }
}

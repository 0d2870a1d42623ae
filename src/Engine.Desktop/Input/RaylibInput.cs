using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop.Input;

/// <summary>
/// Copies Raylib's keyboard, mouse and touch state into an <see cref="InputState"/> before each frame. Screen
/// positions are turned to the engine's bottom-left origin; touch ids count from 1 (the mouse is pointer 0).
/// Main thread, with an open window.
/// </summary>
public sealed class RaylibInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly StringBuilder typed = new();
    private readonly List<(int Id, Vector2 Position)> fingers = new();
    private readonly List<Key> tapped = new();
    private bool hadFingers;
    private bool skipMouseDelta;

    /// <summary>Drops the mouse movement of the next frame (capturing or freeing the cursor moves it).</summary>
    public void SkipMouseDelta() => skipMouseDelta = true;

    public void Pump(InputState input)
    {
        var keys = KeyMap.Pairs;
        for (var i = 0; i < keys.Count; i++)
        {
            input.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib));
        }

        // A key pressed and let go again between two frames (a quick tap at a low frame rate) reads as down for
        // one frame, so it is not lost.
        foreach (var key in tapped)
        {
            input.SetKey(key, Raylib.IsKeyDown(KeyMap.ToRaylib(key)));
        }

        tapped.Clear();
        for (var code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.ToKey((KeyboardKey)code);
            if (key != Key.None && !Raylib.IsKeyDown((KeyboardKey)code))
            {
                input.SetKey(key, true);
                tapped.Add(key);
            }
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            input.SetMouseButton(i, Raylib.IsMouseButtonDown(Buttons[i]));
        }

        var height = Raylib.GetScreenHeight();
        var width = Raylib.GetScreenWidth();
        var mouse = Raylib.GetMousePosition();

        // While the cursor is captured its position means nothing; report the centre, as a locked cursor would.
        var position = input.CursorLocked ? new Vector2(width * 0.5f, height * 0.5f) : new Vector2(mouse.X, height - mouse.Y);
        input.SetMousePosition(position);
        var delta = Raylib.GetMouseDelta();
        if (skipMouseDelta)
        {
            skipMouseDelta = false;
        }
        else if (delta != Vector2.Zero)
        {
            input.AddMouseDelta(new Vector2(delta.X, -delta.Y));
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c is < 0xD800 or (> 0xDFFF and <= 0x10FFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }

        if (typed.Length > 0)
        {
            input.AddTypedText(typed.ToString());
        }

        PumpTouches(input, mouse, height);
    }

    private void PumpTouches(InputState input, Vector2 mouse, int height)
    {
        fingers.Clear();
        var count = Raylib.GetTouchPointCount();
        var mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);

            // On the desktop raylib reports the held mouse as a touch too; the mouse is already pointer 0.
            if (mouseHeld && Vector2.DistanceSquared(p, mouse) < 0.25f)
            {
                continue;
            }

            fingers.Add((Math.Max(0, Raylib.GetTouchPointId(i)) + 1, new Vector2(p.X, height - p.Y)));
        }

        // Nothing to tell while no finger is down or lifting.
        if (fingers.Count > 0 || hadFingers)
        {
            input.SetTouches(fingers);
        }

        hadFingers = fingers.Count > 0;
    }
}

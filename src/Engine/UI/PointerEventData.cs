using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>What a UI pointer event carries. Positions are screen pixels with the origin at the bottom left.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse's left button, 1 and up for touchscreen fingers.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that received the press (the handler that took it).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost raycast target under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object receiving drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over (enter/exit).</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>A drag handler clears this when the pointer goes down to get drag events from the first pixel of movement (joysticks, sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool EligibleForClick { get; internal set; }

    /// <summary>Scroll-wheel movement (scroll events only).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Set by a handler that consumed the event; handlers further up the hierarchy may check it.</summary>
    public bool Used { get; set; }
}

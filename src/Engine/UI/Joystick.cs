using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// A virtual joystick: a touch area (this object's rectangle, which needs a raycast target), a round base
/// (<see cref="Background"/>) and a knob (<see cref="Handle"/>). It follows the one pointer that pressed it
/// (mouse or finger) until that pointer lifts, so two joysticks work under two fingers at once; other pointers
/// pressing it meanwhile are ignored. <see cref="Horizontal"/> and <see cref="Vertical"/> run −1..1 (x right, y
/// up), with a dead zone and a unit-circle limit.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    [SerializeField]
    private RectTransform? background;

    [SerializeField]
    private RectTransform? handle;

    [SerializeField]
    private float handleRange = 1f;

    [SerializeField]
    private float deadZone;

    [SerializeField]
    private JoystickAxes axes = JoystickAxes.Both;

    [SerializeField]
    private JoystickMode mode;

    private Vector2 input;
    private Vector2 restPosition;
    private bool haveRest;

    public RectTransform? Background
    {
        get => background;
        set => background = value;
    }

    public RectTransform? Handle
    {
        get => handle;
        set => handle = value;
    }

    /// <summary>How far the knob travels, as a share of the base's radius.</summary>
    public float HandleRange
    {
        get => handleRange;
        set => handleRange = Math.Max(0f, value);
    }

    /// <summary>Deflections shorter than this share of the radius read as 0.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = Mathf.Clamp01(value);
    }

    public JoystickAxes Axes
    {
        get => axes;
        set => axes = value;
    }

    public JoystickMode Mode
    {
        get => mode;
        set => mode = value;
    }

    public float Horizontal => input.X;

    public float Vertical => input.Y;

    public Vector2 Direction => input;

    /// <summary>The pointer steering the joystick, or −1.</summary>
    public int PointerId { get; private set; } = -1;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (PointerId >= 0 || background is null)
        {
            return;
        }

        PointerId = eventData.PointerId;
        if (mode != JoystickMode.Fixed && Transform is RectTransform area && area.TryWorldToLocal(eventData.Position, out var local))
        {
            RememberRest();
            background.Position = area.TransformPoint(new Vector3(local, 0f));
        }

        Steer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == PointerId)
        {
            Steer(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == PointerId)
        {
            Release();
        }
    }

    protected override void OnDisable() => Release();

    private void RememberRest()
    {
        if (!haveRest && background is not null)
        {
            restPosition = background.AnchoredPosition;
            haveRest = true;
        }
    }

    private void Release()
    {
        PointerId = -1;
        input = Vector2.Zero;
        if (handle is not null)
        {
            handle.AnchoredPosition = Vector2.Zero;
        }

        if (haveRest && background is not null)
        {
            background.AnchoredPosition = restPosition;
        }
    }

    private void Steer(Vector2 screen)
    {
        if (background is null || !background.TryWorldToLocal(screen, out var local))
        {
            return;
        }

        var radius = background.Rect.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f)
        {
            return;
        }

        var v = local / radius;
        var length = v.Length();
        if (length > 1f)
        {
            if (mode == JoystickMode.Dynamic)
            {
                // Drag the base along behind the finger.
                var excess = (v / length) * (length - 1f) * radius;
                background.Position = background.TransformPoint(new Vector3(excess, 0f));
            }

            v /= length;
            length = 1f;
        }

        if (length < deadZone)
        {
            v = Vector2.Zero;
        }

        v = axes switch
        {
            JoystickAxes.Horizontal => new Vector2(v.X, 0f),
            JoystickAxes.Vertical => new Vector2(0f, v.Y),
            _ => v,
        };
        input = v;
        if (handle is not null)
        {
            handle.AnchoredPosition = v * radius * handleRange;
        }
    }
}

using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// A scroll view: drags and the mouse wheel move <see cref="Content"/> (a child of this object, which should
/// carry a <see cref="RectMask"/> and a raycast target) inside this rectangle, kept within its edges, with a
/// little glide after a flick. Taps still reach buttons in the content; a drag takes over from them.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField]
    private RectTransform? content;

    [SerializeField]
    private bool horizontal;

    [SerializeField]
    private bool vertical = true;

    [SerializeField]
    private float scrollSensitivity = 60f;

    [SerializeField]
    private float decelerationRate = 0.135f;

    private Vector2 velocity;
    private bool dragging;
    private Vector2 lastPointer;

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    public bool Horizontal
    {
        get => horizontal;
        set => horizontal = value;
    }

    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    /// <summary>Local units moved per wheel notch.</summary>
    public float ScrollSensitivity
    {
        get => scrollSensitivity;
        set => scrollSensitivity = value;
    }

    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = Mathf.Clamp01(value);
    }

    /// <summary>How far the content is scrolled, 0..1 from the top (vertical) or the left (horizontal).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (min, max) = Limits();
            var p = content?.AnchoredPosition ?? Vector2.Zero;
            return new Vector2(max.X > min.X ? (max.X - p.X) / (max.X - min.X) : 0f, max.Y > min.Y ? (p.Y - min.Y) / (max.Y - min.Y) : 0f);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        velocity = Vector2.Zero;

        // From where the press began, so the movement that started the drag moves the content too.
        lastPointer = ToLocal(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging)
        {
            return;
        }

        var now = ToLocal(eventData.Position);
        var delta = now - lastPointer;
        lastPointer = now;
        MoveBy(delta);
        var dt = Math.Max(1e-3f, Time.UnscaledDeltaTime);
        velocity = Vector2.Lerp(velocity, Mask(delta) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        velocity = Vector2.Zero;
        var d = eventData.ScrollDelta * scrollSensitivity;

        // The wheel scrolls down the list: content moves up.
        MoveBy(vertical ? new Vector2(0f, -d) : new Vector2(d, 0f));
    }

    protected override void Update()
    {
        if (dragging || velocity == Vector2.Zero)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.Length() < 1f)
        {
            velocity = Vector2.Zero;
            return;
        }

        MoveBy(velocity * dt);
    }

    private Vector2 ToLocal(Vector2 screen) => Transform is RectTransform rt && rt.TryWorldToLocal(screen, out var l) ? l : Vector2.Zero;

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    private void MoveBy(Vector2 delta)
    {
        if (content is null)
        {
            return;
        }

        var (min, max) = Limits();
        var p = content.AnchoredPosition + Mask(delta);
        var clamped = Vector2.Clamp(p, min, max);
        if (clamped != p)
        {
            velocity = Vector2.Zero;
        }

        content.AnchoredPosition = clamped;
    }

    // The anchored positions that keep the content covering the view (or at its start when it is smaller).
    private (Vector2 Min, Vector2 Max) Limits()
    {
        if (content is null || Transform is not RectTransform view)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var v = view.Rect;
        var c = content.Rect;
        var pos = content.AnchoredPosition;
        var local = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);

        // Content edges in the view's space for the current anchored position.
        var left = local.X + c.X;
        var right = local.X + c.XMax;
        var bottom = local.Y + c.Y;
        var top = local.Y + c.YMax;
        var min = pos;
        var max = pos;
        if (horizontal)
        {
            // Start aligned left; scroll until the right edge meets the view's.
            max.X = pos.X + (v.X - left);
            min.X = Math.Min(max.X, pos.X + (v.XMax - right));
        }

        if (vertical)
        {
            // Start aligned top; scroll up until the bottom edge meets the view's.
            min.Y = pos.Y + (v.YMax - top);
            max.Y = Math.Max(min.Y, pos.Y + (v.Y - bottom));
        }

        return (min, max);
    }
}

/*
 * Turns pointer positions and assigned numbers into one bounded value and mirrors that value in
 * anchors. Changes funnel through Set, which clamps, rounds, redraws and then may notify: a press
 * or drag runs UpdateFromPointer, NormalizedValue, Value and Set in turn, while the range and
 * whole-number setters send the present value through Set again. UpdateVisuals works from stored
 * state alone, so it can be rerun whenever a rectangle or the direction changes. IsInteractable,
 * from the base class, gates pointer input but not assignments from code.
 */
using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// control. The fill rectangle's anchors and the handle's anchors follow the value; pointer positions are read in
/// the handle's parent rectangle (else the fill's parent, else the slider's own).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField]
    private RectTransform? fillRect;

    [SerializeField]
    private RectTransform? handleRect;

    [SerializeField]
    private SliderDirection direction;

    [SerializeField]
    private float minValue;

    [SerializeField]
    private float maxValue = 1f;

    [SerializeField]
    private bool wholeNumbers;

    [SerializeField]
    private float value;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Passing the present value through Set again pulls it into the new range, and
            // listeners hear of it only if it moved: with value 2 and maximum 10, a minimum of 5
            // gives 5 and one callback.
            Set(this.value, sendCallback: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, sendCallback: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, sendCallback: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        // In the getter, value is the field; in the setter it is the assigned share. A range of
        // almost no width reads as 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            UpdateFromPointer(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            UpdateFromPointer(eventData.Position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings the anchors in line with the serialized fields, without raising the callback.
        UpdateVisuals();
    }

    private void Set(float v, bool sendCallback)
    {
        // Sorting the ends allows a range that runs backwards, even briefly while both ends are
        // being changed; Math.Clamp throws when its lower bound exceeds its upper.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
            v = MathF.Round(v);
        }

        if (v == value)
        {
            // The same value can sit at a new share of the range: 5 moves from 0.5 to 0.25 when a
            // range of 0 to 10 becomes 0 to 20.
            UpdateVisuals();
            return;
        }

        value = v;
        UpdateVisuals();
        if (sendCallback)
        {
            // Raised last, so listeners see the stored value and the moved anchors.
            OnValueChanged.Invoke(value);
        }
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateFromPointer(Vector2 screen)
    {
        var area = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (area is null || LocalPoint(area, screen) is not Vector2 local)
        {
            // With no usable rectangle or local point, the value stays as it was.
            return;
        }

        var r = area.Rect;
        var t = Horizontal ? Mathf.InverseLerp(r.X, r.XMax, local.X) : Mathf.InverseLerp(r.Y, r.YMax, local.Y);
        // For a rectangle from -50 to 50 and a point at 25, t is 0.75; right to left makes it
        // 0.25, or 2.5 in a range of 0 to 10.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // A reversed fill grows from the far end: at t = 0.3 it spans 0.7 to 1, and the
                // handle sits at 0.7.
                SetAxis(ref min, axis, 1f - t);
            }
            else
            {
                SetAxis(ref max, axis, t);
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            // Equal minimum and maximum anchors pin the handle to one point along the axis, while
            // it still spans the parent across it.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}

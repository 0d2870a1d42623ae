using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors in its parent's rectangle. The anchors (fractions
/// of the parent rectangle) and the pivot (a fraction of the own rectangle) are stored with the anchored position
/// (the pivot's offset from the anchor reference point) and the size delta (the size beyond the anchors' span).
/// The local position follows from those and is kept in step whenever the parent's rectangle changes, so layouts
/// survive window resizes; assigning the local or world position moves the anchored position. A parent that is
/// not a rect counts as a zero-sized rectangle at its origin. Under a <see cref="Canvas"/> world space is screen
/// pixels (origin bottom left). Main thread only.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchoredPosition;

    [SerializeField]
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            Relayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            Relayout();
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            Relayout();
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            ApplyPosition();
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, LocalPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            SetLocalPositionSilently(new Vector3(AnchorReference() + anchoredPosition, value.Z));
        }
    }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            Relayout();
        }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in local space: its origin is at the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => (ParentRect().Size * (anchorMax - anchorMin)) + sizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Anchors the element at one point of the parent (0..1 each way) with the given size, pivot and position.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        Relayout();
        return this;
    }

    /// <summary>Stretches the element over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        var d = sizeDelta;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>The four corners in world space: 0 bottom left, 1 top left, 2 top right, 3 bottom right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world (screen) space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            var r = Rect;
            var m = LocalToWorldMatrix;
            c[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
            c[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
            c[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
            c[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in c)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }

            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when the world (screen) point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!TryWorldToLocal(point, out var local))
        {
            return false;
        }

        var r = Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    /// <summary>Converts a world (screen) point into this rectangle's local space; false when the element is scaled flat.</summary>
    public bool TryWorldToLocal(Vector2 point, out Vector2 local)
    {
        var m = LocalToWorldMatrix;
        var det = (m.M11 * m.M22) - (m.M12 * m.M21);
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(point, 0f), WorldToLocalMatrix);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    internal override void OnLocalPositionAssigned()
    {
        var p = LocalPosition;
        anchoredPosition = new Vector2(p.X, p.Y) - AnchorReference();
    }

    internal override void OnParentChanged() => Relayout();

    /// <summary>The parent's rectangle in the parent's local space.</summary>
    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    /// <summary>The point of the parent's rectangle that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        var t = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parent.Min + (parent.Size * t);
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + (sizeDelta * pivot);
        Relayout();
    }

    private void ApplyPosition()
    {
        var z = LocalPosition.Z;
        var target = new Vector3(AnchorReference() + anchoredPosition, z);
        if (target != LocalPosition)
        {
            SetLocalPositionSilently(target);
        }
    }

    /// <summary>Puts this element and everything below it where their anchors say.</summary>
    internal void Relayout()
    {
        ApplyPosition();
        foreach (var child in Children)
        {
            if (child is RectTransform rt)
            {
                rt.Relayout();
            }
        }

        LayoutVersion++;
    }

    /// <summary>Counts changes of this rectangle's size or placement (layout groups and text watch it).</summary>
    internal int LayoutVersion { get; private set; }
}

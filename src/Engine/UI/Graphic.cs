using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: an <see cref="Image"/>, a <see cref="Text"/>. It can be a
/// raycast target, the thing pointers hit. Drawing follows the hierarchy, so a later sibling draws on top.
/// Main thread only.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField]
    private ColorF color = ColorF.White;

    [SerializeField]
    private bool raycastTarget = true;

    private ColorF transitionTint = ColorF.White;

    public ColorF Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether pointers can hit this graphic (its colour and alpha do not matter).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The multiplier a control's state (hover, pressed, disabled) lays over <see cref="Color"/>.</summary>
    public ColorF TransitionTint
    {
        get => transitionTint;
        set => transitionTint = value;
    }

    /// <summary>The element's rectangle (null when the object was not made with one).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Adds the triangles of this graphic, in the local space of its rectangle.</summary>
    protected internal abstract void PopulateMesh(UIMeshBuilder mesh);

    /// <summary>Whether the screen point hits this graphic; by default, anywhere inside its rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform?.ContainsWorldPoint(screenPoint) ?? false;
}

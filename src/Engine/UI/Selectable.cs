using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Base of the controls that react to pointers: tints its target graphic by state (normal, hover, pressed,
/// disabled) with a short fade, and can shrink while pressed (<see cref="PressedScale"/>, a drawing effect that
/// leaves the layout and the hit area alone). A control is interactable when its own flag and every canvas group
/// above allow it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private Graphic? targetGraphic;

    [SerializeField]
    private ColorF normalColor = ColorF.White;

    [SerializeField]
    private ColorF highlightedColor = new(0.92f, 0.92f, 0.92f, 1f);

    [SerializeField]
    private ColorF pressedColor = new(0.75f, 0.75f, 0.75f, 1f);

    [SerializeField]
    private ColorF disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    [SerializeField]
    private float fadeDuration = 0.08f;

    [SerializeField]
    private float pressedScale = 1f;

    private int pressedPointer = -1;
    private bool hovered;
    private ColorF currentTint = ColorF.White;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>The graphic tinted by state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set => targetGraphic = value;
    }

    public ColorF NormalColor
    {
        get => normalColor;
        set => normalColor = value;
    }

    public ColorF HighlightedColor
    {
        get => highlightedColor;
        set => highlightedColor = value;
    }

    public ColorF PressedColor
    {
        get => pressedColor;
        set => pressedColor = value;
    }

    public ColorF DisabledColor
    {
        get => disabledColor;
        set => disabledColor = value;
    }

    public float FadeDuration
    {
        get => fadeDuration;
        set => fadeDuration = Math.Max(0f, value);
    }

    /// <summary>The drawn scale while pressed (1 = no change).</summary>
    public float PressedScale
    {
        get => pressedScale;
        set => pressedScale = value;
    }

    /// <summary>True while a pointer holds the control down.</summary>
    public bool IsPressed => pressedPointer >= 0;

    public bool IsHovered => hovered;

    /// <summary>The scale the control is drawn at now.</summary>
    public float VisualScale { get; private set; } = 1f;

    /// <summary>Whether the control reacts now (its flag, its activity and the canvas groups above).</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && UISystem.GroupsAllowInteraction(GameObject);

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint(immediate: true);
    }

    protected override void OnEnable() => ApplyTint(immediate: true);

    protected override void OnDisable()
    {
        pressedPointer = -1;
        hovered = false;
        VisualScale = 1f;
        if (targetGraphic is not null)
        {
            targetGraphic.TransitionTint = ColorF.White;
        }
    }

    protected override void Update() => ApplyTint(immediate: false);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable() && pressedPointer < 0)
        {
            pressedPointer = eventData.PointerId;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == pressedPointer)
        {
            pressedPointer = -1;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    private void ApplyTint(bool immediate)
    {
        var target = !IsInteractable() ? disabledColor : IsPressed ? pressedColor : hovered ? highlightedColor : normalColor;
        var scaleTarget = IsPressed && IsInteractable() ? pressedScale : 1f;
        if (immediate || fadeDuration <= 0f || GameObject.IsTemplate)
        {
            currentTint = target;
            VisualScale = scaleTarget;
        }
        else
        {
            var k = Math.Min(1f, Time.UnscaledDeltaTime / fadeDuration);
            currentTint = ColorF.LerpUnclamped(currentTint, target, k);
            VisualScale = Mathf.LerpUnclamped(VisualScale, scaleTarget, Math.Min(1f, k * 1.5f));
        }

        if (targetGraphic is not null)
        {
            targetGraphic.TransitionTint = currentTint;
        }
    }

    /// <summary>The local point of <paramref name="screen"/> in a rectangle, or null when it is scaled flat.</summary>
    protected static Vector2? LocalPoint(RectTransform rect, Vector2 screen) => rect.TryWorldToLocal(screen, out var local) ? local : null;
}

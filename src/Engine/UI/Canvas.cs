using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// The root of a screen UI: its object's <see cref="RectTransform"/> is kept covering the window, scaled from a
/// reference resolution (1920×1080) with the aspect kept, so everything below it is laid out in reference units
/// by anchors and world space is screen pixels. The layout follows window resizes. Canvases draw in order of
/// <see cref="SortingOrder"/>, each in hierarchy order. Only a canvas that is not below another one is fitted to
/// the screen. Main thread only.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField]
    private Vector2 referenceResolution = new(1920f, 1080f);

    [SerializeField]
    private ScreenMatchMode matchMode = ScreenMatchMode.Expand;

    [SerializeField]
    private float matchWidthOrHeight = 0.5f;

    [SerializeField]
    private int sortingOrder;

    private (int Width, int Height, Vector2 Reference, ScreenMatchMode Mode, float Match) fitted;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = Vector2.Max(value, Vector2.One);
            fitted = default;
        }
    }

    public ScreenMatchMode MatchMode
    {
        get => matchMode;
        set
        {
            matchMode = value;
            fitted = default;
        }
    }

    /// <summary>0 matches the width, 1 the height (with <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = Mathf.Clamp01(value);
            fitted = default;
        }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            if (IsRegistered)
            {
                GameObject.World.UI.SortCanvases();
            }
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scale factor for a window of the given size.</summary>
    public static float ComputeScale(float width, float height, Vector2 reference, ScreenMatchMode mode, float match)
    {
        var sx = width / reference.X;
        var sy = height / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), match)),
        };
    }

    protected override void Awake()
    {
        if (RectTransform is null)
        {
            Log.Error($"The canvas \"{GameObject.Name}\" needs an object made with a RectTransform (GameObject.Create<RectTransform>)");
        }
    }

    protected override void OnEnable()
    {
        GameObject.World.UI.Add(this);
        Fit(GameObject.World.Screen);
    }

    protected override void OnDisable() => GameObject.World.UI.Remove(this);

    /// <summary>Fits the canvas to the window when the window or the settings changed.</summary>
    internal void Fit(ScreenState screen)
    {
        if (RectTransform is not { } rt || rt.Parent is not null)
        {
            return;
        }

        var key = (screen.Width, screen.Height, referenceResolution, matchMode, matchWidthOrHeight);
        if (key == fitted)
        {
            return;
        }

        fitted = key;
        ScaleFactor = Math.Max(1e-4f, ComputeScale(screen.Width, screen.Height, referenceResolution, matchMode, matchWidthOrHeight));
        rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        rt.Place(Vector2.Zero, new Vector2(screen.Width * 0.5f, screen.Height * 0.5f), new Vector2(screen.Width / ScaleFactor, screen.Height / ScaleFactor), new Vector2(0.5f, 0.5f));
    }
}

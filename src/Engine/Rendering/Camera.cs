using System.Numerics;

namespace Cindermoor.Engine.Rendering;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A view into the world. The camera looks along its transform's +Z. Screen points are pixels with the origin at
/// the bottom left; their z is the distance in front of the camera. Enabled cameras draw in order of
/// <see cref="Depth"/>; <see cref="Main"/> is the first enabled one tagged "MainCamera".
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField]
    private float fieldOfView = 60f;

    [SerializeField]
    private float nearClipPlane = 0.1f;

    [SerializeField]
    private float farClipPlane = 1000f;

    [SerializeField]
    private float depth;

    [SerializeField]
    private CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    [SerializeField]
    private ColorF backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    [SerializeField]
    private bool orthographic;

    [SerializeField]
    private float orthographicSize = 5f;

    [SerializeField]
    private int cullingMask = -1;

    [SerializeField]
    private Rect rect = new(0, 0, 1, 1);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = Math.Max(0.001f, value);
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            if (IsRegistered)
            {
                GameObject.World.Rendering.SortCameras();
            }
        }
    }

    public CameraClearFlags ClearFlags
    {
        get => clearFlags;
        set => clearFlags = value;
    }

    public ColorF BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    /// <summary>Layers this camera draws, as a bit mask.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>Viewport as fractions of the screen.</summary>
    public Rect Rect
    {
        get => rect;
        set => rect = value;
    }

    public static Camera? Main => World.Current.Rendering.MainCamera;

    public int PixelWidth => Math.Max(1, (int)(Screen.Width * rect.Width));
    public int PixelHeight => Math.Max(1, (int)(Screen.Height * rect.Height));
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World point to screen pixels (z = distance along the view direction; negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3((rect.X * Screen.Width) + (v.X * PixelWidth), (rect.Y * Screen.Height) + (v.Y * PixelHeight), v.Z);
    }

    /// <summary>World point to viewport fractions (0..1 across the view; z = distance along the view direction).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (orthographic)
        {
            var h = orthographicSize;
            return new Vector3(0.5f + (local.X / (2f * h * Aspect)), 0.5f + (local.Y / (2f * h)), local.Z);
        }

        var z = local.Z;
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var x = local.X / (safeZ * tan * Aspect);
        var y = local.Y / (safeZ * tan);
        return new Vector3(0.5f + (x * 0.5f), 0.5f + (y * 0.5f), z);
    }

    /// <summary>Screen pixels plus a distance (z) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3((screen.X - (rect.X * Screen.Width)) / PixelWidth, (screen.Y - (rect.Y * Screen.Height)) / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportLocalDirection(viewport) * viewport.Z;
        if (orthographic)
        {
            local = new Vector3((viewport.X - 0.5f) * 2f * orthographicSize * Aspect, (viewport.Y - 0.5f) * 2f * orthographicSize, viewport.Z);
        }

        return Transform.Position + Transform.TransformDirection(local);
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2((screen.X - (rect.X * Screen.Width)) / PixelWidth, (screen.Y - (rect.Y * Screen.Height)) / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        if (orthographic)
        {
            var origin = ViewportToWorldPoint(new Vector3(viewport, 0f));
            return new Ray(origin, Transform.Forward);
        }

        var dir = Transform.TransformDirection(ViewportLocalDirection(new Vector3(viewport, 1f)));
        return new Ray(Transform.Position, dir);
    }

    // Direction in camera space through a viewport point, scaled so its z is 1.
    private Vector3 ViewportLocalDirection(Vector3 viewport)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3((viewport.X - 0.5f) * 2f * tan * Aspect, (viewport.Y - 0.5f) * 2f * tan, 1f);
    }

    protected override void OnEnable() => GameObject.World.Rendering.Add(this);

    protected override void OnDisable() => GameObject.World.Rendering.Remove(this);
}

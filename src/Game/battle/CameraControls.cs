using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Vehicles;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The third-person camera that follows a vehicle: it orbits its pivot under the player's drags (pitch held
/// between about −40 and 70 degrees), the scroll wheel sets its distance, and when scenery stands between the
/// pivot and the camera's resting place it pulls in to 80 % of the way to the obstacle, gliding back when the view
/// clears. The vehicle turns toward the camera's yaw.
/// </summary>
public sealed class CameraControls : Behaviour
{
    /// <summary>Highest pitch a drag tilts to, degrees (looking down).</summary>
    public const float MaxPitch = 70f;

    /// <summary>Lowest pitch a drag tilts to, degrees (looking up).</summary>
    public const float MinPitch = -40f;

    /// <summary>The pivot floats this far above the followed vehicle.</summary>
    public const float PivotHeight = 1.5f;

    /// <summary>A blocked camera goes to this share of the way from the pivot to the obstacle.</summary>
    public const float PullIn = 0.8f;

    public float freeDistance = 2;
    public float minDistance = 0.5f;
    public float maxDistance = 20;
    public bool canControlDistance = true;
    public float distanceSpeed = 1;
    public float rotateSpeed = 1;
    public float TargetBodyRotateLerp = 1;
    public GameObject? TargetBody;
    public GameObject? CameraPivot;
    public Transform? Origin;
    public Vector3 cameraStartPos = new(0, 0.5f, -3.5f);
    public Vector3 PredictCameraPosition;
    public Vector3 offset;
    public Vector3 wallHit;
    public GameObject? tmpMark;
    public PlayerCarBase? carBase;

    [NonSerialized]
    public Camera? camera;

    /// <summary>Layers the line of sight looks through: the player, creatures, weapons and vehicles.</summary>
    public static int SightMask =>
        LayerMask.AllExcept(Layers.Player, Layers.IgnoreRaycast, Layers.Mob, Layers.Weapon, Layers.Mount, Layers.Enemy, Layers.BossWeapon);

    /// <summary>Follows <paramref name="target"/> (and steers its vehicle, if it is one).</summary>
    public void SetTarget(GameObject? target)
    {
        TargetBody = target;
        carBase = target?.GetComponent<PlayerCarBase>();
    }

    public void ClearTarget()
    {
        TargetBody = null;
        carBase = null;
    }

    /// <summary>One drag step of the touch <paramref name="touchID"/>: pitch within the limits, yaw, no roll; the vehicle takes the yaw.</summary>
    public void RotateCamera(int touchID)
    {
        if (CameraPivot is null)
        {
            return;
        }

        float dx = 0, dy = 0;
        if (Input.TouchCount > 0)
        {
            var touch = InputUtils.instance.FindTouchInID(touchID);
            if (touch.Phase == TouchPhase.Moved)
            {
                dx = touch.DeltaPosition.X * Time.DeltaTime * 5;
                dy = touch.DeltaPosition.Y * Time.DeltaTime * 5;
            }
        }

        Turn(dx, dy, DataManager.instance.saveData.sensitivity / 100f);
    }

    /// <summary>
    /// Turns the pivot by a drag of (<paramref name="dx"/>, <paramref name="dy"/>) at sensitivity <paramref name="s"/>:
    /// a downward drag tilts down while the pitch is below 70, an upward one up while it is above −40.
    /// </summary>
    public void Turn(float dx, float dy, float s)
    {
        if (CameraPivot is null)
        {
            return;
        }

        var pivot = CameraPivot.Transform;
        var p = GetInpectorEulers(pivot).X;
        if ((dy < 0 && p < MaxPitch) || (dy > 0 && p > MinPitch))
        {
            pivot.Rotate(Vector3.UnitX, s * rotateSpeed * -dy, Space.Self);
        }

        pivot.Rotate(Vector3.UnitY, s * dx * rotateSpeed, Space.Self);
        var e = pivot.EulerAngles;
        pivot.EulerAngles = new Vector3(e.X, e.Y, 0);
        if (carBase is not null)
        {
            carBase.x = pivot.EulerAngles.Y;
        }
    }

    /// <summary>Turns the pivot to the vehicle's heading.</summary>
    public void SetCameraInJustBack()
    {
        if (CameraPivot is not null && TargetBody is not null)
        {
            CameraPivot.Transform.Rotation = TargetBody.Transform.Rotation;
        }
    }

    /// <summary>
    /// The Euler angles of <paramref name="t"/> as an editor shows them, each rounded to a whole degree: a pitch past
    /// the vertical (the transform upside down) reads as 180 − x, a pitch above the horizon as negative, and yaw and
    /// roll above 180 as negative.
    /// </summary>
    public Vector3 GetInpectorEulers(Transform t) => InspectorEulers(t);

    /// <summary>The rule of <see cref="GetInpectorEulers"/>.</summary>
    public static Vector3 InspectorEulers(Transform t)
    {
        var e = t.EulerAngles;
        var a = e.X;
        var d = Vector3.Dot(t.Up, Vector3.UnitY);
        float x;
        if (d < 0 && ((a >= 0 && a <= 90) || (a >= 270 && a <= 360)))
        {
            x = 180 - a;
        }
        else if (d >= 0 && a >= 270 && a <= 360)
        {
            x = a - 360;
        }
        else
        {
            x = a;
        }

        return new Vector3(Round(x), Round(e.Y > 180 ? e.Y - 360 : e.Y), Round(e.Z > 180 ? e.Z - 360 : e.Z));
    }

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void Start()
    {
        if (CameraPivot is null)
        {
            Log.Error("未绑定相机焦点物体");
            return;
        }

        offset = Transform.Position - CameraPivot.Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (TargetBody is null || CameraPivot is null || !IsAlive(TargetBody))
        {
            return;
        }

        var pivot = CameraPivot.Transform;
        pivot.Position = TargetBody.Transform.Position + (Vector3.UnitY * PivotHeight);
        if (canControlDistance)
        {
            freeDistance -= Input.ScrollDelta * distanceSpeed;
        }

        freeDistance = Math.Clamp(freeDistance, minDistance, maxDistance);
        PredictCameraPosition = pivot.Position + (offset.NormalizedOrZero() * freeDistance);
        var step = Mathf.Clamp01(TargetBodyRotateLerp * Time.DeltaTime);
        if (Origin is not null && Physics.Linecast(pivot.Position, Origin.Position, out var hit, SightMask, QueryTriggerInteraction.Ignore))
        {
            wallHit = hit.Point;
            var wanted = pivot.Position + (PullIn * (wallHit - pivot.Position));
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, step);
        }
        else
        {
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, cameraStartPos, step);
        }
    }

    private static float Round(float degrees) => MathF.Round(degrees, MidpointRounding.ToEven);
}

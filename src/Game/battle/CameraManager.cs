using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The battle's cameras besides the player's own: the end camera of the boot scene ("endCamera") for the victory
/// fly-out, with the fireworks ("passEff"), and for the view of a driving level's goal; and the follow camera rig
/// made at boot, which orbits the vehicle the player drives. Every switch between them goes through here.
/// </summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    public const string EndCameraName = "endCamera";
    public const string PointName = "Point";
    public const string PassEffName = "passEff";

    /// <summary>Seconds of the victory fly-out.</summary>
    public const float FlyOutTime = 3f;

    /// <summary>The fly-out ends this far behind where it started …</summary>
    public const float FlyOutBack = 10f;

    /// <summary>… and this far above.</summary>
    public const float FlyOutUp = 5f;

    /// <summary>The end camera keeps looking at the point this far ahead of where it started.</summary>
    public const float FlyOutLookAhead = 1.5f;

    public Camera? pointCam;
    public Transform? pointParent;
    public List<Transform> pointList = new();
    public GameObject? passEff;
    public CameraControls? CarCamCtrl;

    private Tween? flyOut;

    private CameraManager()
    {
    }

    /// <summary>True while the victory fly-out is under way.</summary>
    public bool IsFlyingOut => flyOut is { IsActive: true };

    /// <summary>Boot: finds the end camera, the points and the fireworks in the boot scene and switches them off; makes the follow rig, switched off.</summary>
    public void Init()
    {
        var end = Require(EndCameraName);
        pointCam = end?.GetComponent<Camera>();
        pointParent = Require(PointName)?.Transform;
        pointList = pointParent is null ? new List<Transform>() : pointParent.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t != pointParent).ToList();
        passEff = Require(PassEffName);
        end?.SetActive(false);
        passEff?.SetActive(false);

        if (Resources.Load(CamLookPointPrefab.Path) is { } template)
        {
            var rig = EngineObject.Instantiate(template);
            rig.Name = template.Name;
            EngineObject.DontDestroyOnLoad(rig);
            CarCamCtrl = rig.Transform.Find("Camera")?.GetComponent<CameraControls>();
            if (CarCamCtrl is null)
            {
                Log.Error($"The rig {CamLookPointPrefab.Path} has no child \"Camera\" with CameraControls");
            }

            Rig()?.SetActive(false);
        }
    }

    /// <summary>
    /// The victory fly-out from <paramref name="camTran"/> (the player's camera): fireworks and their sound, then the
    /// end camera backs away and climbs for 3 s, looking at a point just ahead of where it started; when it stops the
    /// level is passed. Without an end camera the level is passed at once.
    /// </summary>
    public void ShowCam(Transform? camTran)
    {
        SoundManager.instance?.PlaySound(SoundName.Fireworks, 1);
        if (!EngineObject.IsAlive(pointCam) || camTran is null)
        {
            ShowFireworks(camTran?.Position ?? Vector3.Zero, camTran?.Forward ?? Vector3.UnitZ);
            Log.Warning("No end camera or player camera for the victory fly-out; the level is passed at once");
            PixelGameManager.instance.PassGame();
            return;
        }

        flyOut?.Kill();
        var cam = pointCam.Transform;
        pointCam.GameObject.SetActive(true);
        cam.SetPositionAndRotation(camTran.Position, camTran.Rotation);
        var f = cam.Forward.NormalizedOrZero();
        var target = cam.Position - (FlyOutBack * f) + (FlyOutUp * Vector3.UnitY);
        var look = cam.Position + (FlyOutLookAhead * f);
        ShowFireworks(look, f);
        flyOut = cam.TweenMove(target, FlyOutTime)
            .OnUpdate(() => cam.LookAt(look))
            .OnComplete(() =>
            {
                flyOut = null;
                PixelGameManager.instance.PassGame();
            });
    }

    /// <summary>The end camera at <paramref name="pos"/>, looking at <paramref name="lookPos"/> (a driving level's goal coming down).</summary>
    public void ShowTargetCam(Vector3 pos, Vector3 lookPos)
    {
        if (!EngineObject.IsAlive(pointCam))
        {
            return;
        }

        pointCam.GameObject.SetActive(true);
        pointCam.Transform.Position = pos;
        pointCam.Transform.LookAt(lookPos);
    }

    /// <summary>End camera and fireworks off.</summary>
    public void CloseEndCamera()
    {
        flyOut?.Kill();
        flyOut = null;
        if (EngineObject.IsAlive(pointCam))
        {
            pointCam.GameObject.SetActive(false);
        }

        if (EngineObject.IsAlive(passEff))
        {
            passEff.SetActive(false);
        }
    }

    /// <summary>Orbits the follow camera with the drag of the touch <paramref name="id"/>.</summary>
    public void DragCam(int id) => CarCamCtrl?.RotateCamera(id);

    /// <summary>The follow camera takes <paramref name="target"/> and comes on.</summary>
    public void DriverCar(GameObject target)
    {
        if (CarCamCtrl is null)
        {
            return;
        }

        CarCamCtrl.SetTarget(target);
        Rig()?.SetActive(true);
    }

    /// <summary>The follow camera lets go and goes off.</summary>
    public void DownCar()
    {
        CarCamCtrl?.ClearTarget();
        Rig()?.SetActive(false);
    }

    /// <summary>The battle's end: the follow camera goes off, and a show still running stops with it.</summary>
    public void Reset()
    {
        DownCar();
        CloseEndCamera();
    }

    /// <summary>The follow camera, which vehicles aim with.</summary>
    public Camera? GetCarCam() => CarCamCtrl?.camera;

    private static GameObject? Require(string name)
    {
        var found = GameObject.Find(name);
        if (found is null)
        {
            Log.Error($"The boot scene has no \"{name}\"; the cameras of the battle cannot use it");
        }

        return found;
    }

    private GameObject? Rig() => EngineObject.IsAlive(CarCamCtrl) ? CarCamCtrl.Transform.Parent?.GameObject : null;

    // The fireworks go up beyond the point the fly-out looks at, where the end camera keeps them in view.
    private void ShowFireworks(Vector3 around, Vector3 forward)
    {
        if (!EngineObject.IsAlive(passEff))
        {
            return;
        }

        var flat = new Vector3(forward.X, 0, forward.Z).NormalizedOrZero();
        if (flat == Vector3.Zero)
        {
            flat = Vector3.UnitZ;
        }

        passEff.Transform.SetPositionAndRotation(around + (flat * 12) + (Vector3.UnitY * 2), VectorMath.LookRotation(flat));
        passEff.SetActive(true);
    }
}

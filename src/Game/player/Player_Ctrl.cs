using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Player;

/// <summary>
/// The player. STAND-IN until the player and his weapons are built: a camera that flies where it looks (W A S D,
/// Space and Left Ctrl up and down, Shift faster; the mouse looks while the right button is held or the cursor is
/// captured) and blasts the voxels it aims at while the left button is held. It keeps the surface the level
/// controller calls (<see cref="Init"/>, <see cref="Reset"/>, <see cref="playerCam"/>, <see cref="Atk"/>,
/// <see cref="Move"/>, <see cref="RotateView"/> …) so the real player replaces only what is inside.
/// </summary>
public sealed class Player_Ctrl : Behaviour
{
    /// <summary>Pitch pivot carrying the view camera.</summary>
    public Transform? rotate;

    /// <summary>The first-person camera; the victory fly-out starts from it.</summary>
    public Camera? playerCam;

    /// <summary>Pitch limits in degrees (x lowest, y highest; positive looks down).</summary>
    public Vector2 xLimit = new(-85, 85);

    /// <summary>Yaw in degrees.</summary>
    public float x;

    /// <summary>Pitch in degrees.</summary>
    public float y;

    public WeaponBase? curWeapon;

    /// <summary>The weapon record the level controller asked for last.</summary>
    public string curWeaponName = string.Empty;

    /// <summary>Flying speed, units per second.</summary>
    public float flySpeed = 8;

    /// <summary>Degrees of view per pixel of mouse movement.</summary>
    public float mouseDegrees = 0.15f;

    /// <summary>Radius of the stand-in's blast (a weapon's attack value is a blast radius too).</summary>
    public float blastRadius = 1.2f;

    public float blastInterval = 0.25f;

    private Vector3 move;
    private bool attacking;
    private float sinceBlast;

    /// <summary>Placed at the scene's start: the view faces the way the body does.</summary>
    public void Init()
    {
        x = Transform.EulerAngles.Y;
        y = 0;
        move = Vector3.Zero;
        ApplyView();
    }

    /// <summary>Flies by joystick-like input for this frame: x strafes, z goes where the view looks.</summary>
    public void Move(Vector3 vect3) => move = vect3;

    /// <summary>Turns the view by the drag of the touch with finger <paramref name="id"/>.</summary>
    public void RotateView(int id)
    {
        var touch = InputUtils.instance.FindTouchInID(id);
        if (touch.Phase == TouchPhase.Moved)
        {
            Look(touch.DeltaPosition * mouseDegrees * 0.5f);
        }
    }

    public void ChangeWeapon(string name) => curWeaponName = name;

    public void ChangeBuildModel(int id)
    {
    }

    public void InitData()
    {
    }

    public void ChangeInfinite()
    {
    }

    public void Pulling()
    {
    }

    /// <summary>Starts or stops blasting where the view aims.</summary>
    public void Atk(bool atk)
    {
        if (atk && !attacking)
        {
            sinceBlast = blastInterval;
        }

        attacking = atk;
    }

    /// <summary>The battle's end: nothing held, nothing moving.</summary>
    public void Reset()
    {
        attacking = false;
        move = Vector3.Zero;
    }

    protected override void Update()
    {
        ReadDesktopInput();
        var view = rotate ?? Transform;
        var speed = flySpeed * (Input.GetKey(Key.LeftShift) ? 3f : 1f);
        var lift = (Input.GetKey(Key.Space) ? 1f : 0f) - (Input.GetKey(Key.LeftControl) ? 1f : 0f);
        var velocity = (view.Forward * move.Z) + (view.Right * move.X) + (Vector3.UnitY * lift);
        if (velocity != Vector3.Zero)
        {
            Transform.Position += VectorMath.ClampMagnitude(velocity, 1.5f) * speed * Time.DeltaTime;
        }

        move = Vector3.Zero;
        if (attacking)
        {
            sinceBlast += Time.DeltaTime;
            if (sinceBlast >= blastInterval)
            {
                sinceBlast = 0;
                BlastAtAim();
            }
        }
    }

    protected override void LateUpdate() => ApplyView();

    protected override void OnDisable() => attacking = false;

    private void ReadDesktopInput()
    {
        var battle = PixelGameManager.instance;
        var axes = new Vector3((Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f), 0f, (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f));
        if (axes != Vector3.Zero)
        {
            battle.MovePlayer(axes);
        }

        if (Input.CursorLocked || Input.GetMouseButton(1))
        {
            Look(Input.MouseDelta * mouseDegrees);
        }

        if (Input.GetMouseButtonDown(0))
        {
            battle.Atk(true);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            battle.Atk(false);
        }
    }

    // Screen y grows upwards; a positive pitch looks down.
    private void Look(Vector2 degrees)
    {
        x = (x + degrees.X) % 360f;
        y = Math.Clamp(y - degrees.Y, xLimit.X, xLimit.Y);
    }

    private void ApplyView()
    {
        Transform.Rotation = VectorMath.Euler(0, x, 0);
        if (rotate is not null)
        {
            rotate.LocalRotation = VectorMath.Euler(y, 0, 0);
        }
    }

    private void BlastAtAim()
    {
        if (playerCam is null)
        {
            return;
        }

        var ray = playerCam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        if (!Physics.Raycast(ray, out var hit, 200f, LayerMask.AllExcept(Layers.Player, Layers.IgnoreRaycast), QueryTriggerInteraction.Ignore))
        {
            return;
        }

        if (PoolManager.instance.GetExplode() is { } blast)
        {
            blast.Transform.Position = hit.Point;
            blast.Explode(blastRadius, null);
        }
    }
}

using Cindermoor.Engine.Animation;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The player on foot: walks the capsule, turns the view, carries one object per weapon under the weapon hand and
/// switches between them, forwards fire, reload and hits to the weapon in hand, drives the first-person
/// animator, and pulls himself along a rope to the aimed point. It reads no input itself: the level controller
/// forwards the HUD's and the desktop controls' calls while the player is on foot.
/// </summary>
public sealed class Player_Ctrl : Behaviour
{
    /// <summary>The mouse turns the view as a drag of the same length would in a frame of this length.</summary>
    public const float MouseFrameTime = 1f / 60f;

    /// <summary>A pull stops this far short of what the rope hit.</summary>
    public const float PullStopShort = 2f;

    public const float PullRange = 50f;

    public const float PullSeconds = 1f;

    /// <summary>The weapon-change lock: no running pose this long after a switch.</summary>
    public const float ChangeWeaponLock = 0.1f;

    /// <summary>Below this height the player has fallen out of the scene and is put back where he started.</summary>
    public const float FallOutHeight = -60f;

    public Animator? anim;

    /// <summary>The pitch pivot; it carries the view camera.</summary>
    public Transform? rotate;

    /// <summary>Parent of every weapon object.</summary>
    public Transform? weaponHand;

    /// <summary>The first-person camera; the victory fly-out starts from it.</summary>
    public Camera? playerCam;

    /// <summary>Loose magazine props, hidden whenever the player is activated.</summary>
    public List<Transform> bulletClipTran = new();

    /// <summary>Walking speed in units per second at full stick.</summary>
    public float moveSpeed = 0.4f;

    /// <summary>Look speed factor of the drag rule.</summary>
    public float rotateSpeed = 6f;

    /// <summary>The idle pose applied on activation.</summary>
    public PlayerState curIdle = PlayerState.Idle_ak;

    [NonSerialized]
    public Dictionary<string, GameObject> weaponDic = new(StringComparer.Ordinal);

    [NonSerialized]
    public Dictionary<string, WeaponData> weaponDataDic = new(StringComparer.Ordinal);

    [NonSerialized]
    public Dictionary<string, WeaponBase> weaponCtrlDic = new(StringComparer.Ordinal);

    [NonSerialized]
    public WeaponData curWeaponData = new();

    [NonSerialized]
    public WeaponBase? curWeapon;

    public AnimEvent? animEvent;

    [NonSerialized]
    public CharacterController? character;

    /// <summary>A weapon change happened less than <see cref="ChangeWeaponLock"/> ago.</summary>
    public bool isChangeWeapon;

    public float changeWeaponTime;

    public bool isPulling;

    /// <summary>The rope: two points in its own space, the second on its local z axis.</summary>
    public LineRenderer? line;

    [NonSerialized]
    public Material? lineMat;

    /// <summary>Walking speed multiplier (the saw slows the walk).</summary>
    public float movePercent = 1f;

    /// <summary>Pitch limits in degrees: x the lowest, y the highest (positive looks down).</summary>
    public Vector2 xLimit = new(-80f, 80f);

    /// <summary>Not read.</summary>
    public Vector2 yLimit;

    /// <summary>Accumulated yaw in degrees.</summary>
    public float x;

    /// <summary>Accumulated pitch in degrees.</summary>
    public float y;

    /// <summary>Base Euler angles of the body; its y becomes the start yaw on <see cref="Init"/>.</summary>
    public Vector3 initCamRota;

    /// <summary>Seconds from standing to full speed (the stick is followed this fast, never slower).</summary>
    public float accelerationTime = 0.1f;

    /// <summary>Seconds from full speed to standing, once the stick is let go: short, so nothing slides.</summary>
    public float stopTime = 0.06f;

    private Vector2 stickThisFrame;
    private Vector2 stick;
    private Vector3 startPosition;
    private Quaternion startRotation = Quaternion.Identity;
    private bool created;

    /// <summary>The record of the weapon in hand.</summary>
    public WeaponData GetWeaponData
    {
        get => curWeaponData;
        set => curWeaponData = value;
    }

    /// <summary>The stick as the walk follows it now (after acceleration), x strafing and y forward.</summary>
    public Vector2 MoveStick => stick;

    /// <summary>Placed at the scene's start: the body's yaw becomes the base of the view.</summary>
    public void Init()
    {
        initCamRota = new Vector3(initCamRota.X, Transform.EulerAngles.Y, initCamRota.Z);
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        stick = Vector2.Zero;
        stickThisFrame = Vector2.Zero;
        ApplyView();
    }

    /// <summary>Walks by the stick for this frame: x strafes, z goes forward. Calls of one frame add up (the HUD's stick and the keys).</summary>
    public void Move(Vector3 vect3)
    {
        if (isPulling || !float.IsFinite(vect3.X) || !float.IsFinite(vect3.Z))
        {
            return;
        }

        stickThisFrame += new Vector2(vect3.X, vect3.Z);
    }

    /// <summary>Turns the view by this frame's drag of the touch with finger <paramref name="id"/>.</summary>
    public void RotateView(int id)
    {
        var touch = InputUtils.instance.FindTouchInID(id);
        float dx = 0, dy = 0;
        if (Input.TouchCount > 0 && touch.Phase == TouchPhase.Moved)
        {
            // The drag rule at a fixed frame, as for the mouse: scaled by the frame's own length, the same finger
            // travel turned six times as far at 10 frames a second as at 60. It still adds up while the game stands still.
            dx = touch.DeltaPosition.X * MouseFrameTime * 5;
            dy = touch.DeltaPosition.Y * MouseFrameTime * 5;
        }

        Turn(dx, dy);
    }

    /// <summary>
    /// Turns the view by a relative motion of <paramref name="pixels"/> (the captured mouse): the drag rule with a
    /// fixed frame of <see cref="MouseFrameTime"/>, so a mouse movement turns the same whatever the frame rate.
    /// </summary>
    public void RotateView(Vector2 pixels)
    {
        if (float.IsFinite(pixels.X) && float.IsFinite(pixels.Y))
        {
            Turn(pixels.X * MouseFrameTime * 5, pixels.Y * MouseFrameTime * 5);
        }
    }

    /// <summary>Takes the weapon whose key is <paramref name="name"/>.</summary>
    public void ChangeWeapon(string name)
    {
        Log.Info("ChangeWeapon  == " + name);
        if (!weaponDic.TryGetValue(name, out var chosen) || !weaponDataDic.TryGetValue(name, out var data) || !weaponCtrlDic.TryGetValue(name, out var weapon))
        {
            Log.Error($"The player carries no weapon \"{name}\"; the weapon in hand stays");
            return;
        }

        isChangeWeapon = true;
        changeWeaponTime = 0;
        SetAnimState(PlayerState.Default);
        if (IsAlive(curWeapon))
        {
            curWeapon.Reset();
        }

        foreach (var other in weaponDic.Values)
        {
            if (IsAlive(other))
            {
                other.SetActive(false);
            }
        }

        chosen.SetActive(true);
        curWeaponData = data;
        curWeapon = weapon;
        SetAnimState((PlayerState)curWeaponData.AnimId);
        EventListener.Dispatch(PathData.Event_BulletCount, curWeaponData.CurBulletClip, curWeaponData.CurBulletCount);
        EventListener.Dispatch(PathData.Event_EnableBulletCount, curWeaponData.isInfinite);
        EventListener.Dispatch(PathData.Event_ChangeWeaponIcon, curWeaponData.Icon);
    }

    /// <summary>The building tool's piece; the building tool itself comes with build mode.</summary>
    public void ChangeBuildModel(int id)
    {
    }

    /// <summary>Fire button down or up. A press while pulling does nothing; a release always reaches the weapon, so no trigger sticks.</summary>
    public void Atk(bool atk)
    {
        if (atk && isPulling)
        {
            return;
        }

        if (IsAlive(curWeapon))
        {
            curWeapon.Atk(atk);
        }
    }

    /// <summary>The attack or reload clip ended.</summary>
    public void AtkEnd()
    {
        anim?.SetInteger("State", 0);
        if (IsAlive(curWeapon))
        {
            curWeapon.isReloading = false;
        }
    }

    public void ReloadBullet()
    {
        if (IsAlive(curWeapon))
        {
            curWeapon.Reload();
        }
    }

    /// <summary>Every weapon full again; the HUD hears the ammunition of the weapon in hand.</summary>
    public void InitData()
    {
        foreach (var data in weaponDataDic.Values)
        {
            data.Refill();
        }

        EventListener.Dispatch(PathData.Event_BulletCount, curWeaponData.CurBulletClip, curWeaponData.CurBulletCount);
    }

    /// <summary>The weapon in hand has unlimited ammunition for the rest of the level (a rewarded video).</summary>
    public void ChangeInfinite()
    {
        curWeaponData.isInfinite = true;
        curWeaponData.Refill();
        EventListener.Dispatch(PathData.Event_BulletCount, curWeaponData.CurBulletClip, curWeaponData.CurBulletCount);
        EventListener.Dispatch(PathData.Event_EnableBulletCount, true);
    }

    /// <summary>
    /// Shoots the rope at the aimed point within <see cref="PullRange"/> and pulls the player there over a second,
    /// stopping <see cref="PullStopShort"/> short. Nothing happens at nothing, or at a creature.
    /// </summary>
    public void Pulling()
    {
        if (isPulling)
        {
            return;
        }

        isPulling = true;
        if (Aiming.AimRay(playerCam) is not { } ray
            || !Physics.Raycast(ray, out var hit, PullRange, LayerMask.AllExcept(Layers.Preview, Layers.Bullet, Layers.Player), QueryTriggerInteraction.Ignore)
            || hit.GameObject.Layer == Layers.Enemy)
        {
            isPulling = false;
            return;
        }

        var point = hit.Point;
        AimRope(point);
        var target = point - (PullStopShort * Vector3.Normalize(point - Transform.Position));
        stick = Vector2.Zero;
        Tweens.Kill(Transform);
        Transform.TweenMove(target, PullSeconds)
            .OnUpdate(() => AimRope(point))
            .OnComplete(EndPull);
        SoundManager.instance?.PlaySound(SoundName.Line, 1f);
    }

    /// <summary>A projectile of the weapon in hand hit something.</summary>
    public void HitCount()
    {
        if (IsAlive(curWeapon))
        {
            curWeapon.HitCount();
        }
    }

    /// <summary>
    /// The level ends: video-granted unlimited ammunition ends, hit counts clear, the rope is wound in and a pull
    /// under way stops.
    /// </summary>
    public void Reset()
    {
        foreach (var data in weaponDataDic.Values)
        {
            if (data.BulletCount >= 1)
            {
                data.isInfinite = false;
            }
        }

        foreach (var weapon in weaponCtrlDic.Values)
        {
            if (IsAlive(weapon))
            {
                weapon.hitCount = 0;
            }
        }

        // A pull still running would drag the player across the next level.
        Tweens.Kill(Transform);
        SetRopeLength(0f);
        if (rotate is not null)
        {
            rotate.LocalRotation = Quaternion.Identity;
        }

        isPulling = false;
        stick = Vector2.Zero;
        stickThisFrame = Vector2.Zero;
    }

    /// <summary>Drives the animator: the idle poses set "Idle", the actions set "State"; an attack also plays its clip from the start.</summary>
    public void SetAnimState(PlayerState state)
    {
        if (anim is null)
        {
            return;
        }

        switch (state)
        {
            case >= PlayerState.Idle_1 and <= PlayerState.Idle_dianju:
                anim.SetInteger("Idle", (int)state);
                break;
            case PlayerState.Walk:
                anim.SetInteger("State", 1);
                break;
            case PlayerState.Run:
                anim.SetInteger("State", 2);
                break;
            case PlayerState.Atk:
                anim.SetInteger("State", 3);
                anim.Play(curWeaponData.AnimAtkName, 0f);
                break;
            case PlayerState.Reload:
                anim.SetInteger("State", 4);
                break;
            case PlayerState.Default:
                anim.SetInteger("State", 0);
                break;
        }
    }

    public void ChangeIdle(int id)
    {
        curIdle = (PlayerState)id;
        SetAnimState((PlayerState)id);
    }

    protected override void Awake()
    {
        if (created)
        {
            return;
        }

        created = true;
        if (weaponHand is not null)
        {
            foreach (var child in weaponHand.Children.ToArray())
            {
                AddWeapon(child.GameObject);
            }
        }

        if (animEvent is not null)
        {
            animEvent.Atkcallback.Add(AtkEnd);
            animEvent.callback.Add(AtkEnd);
        }

        character = GetComponent<CharacterController>();
        if (line is not null)
        {
            lineMat = line.Material;
            SetRopeLength(0f);
        }
    }

    protected override void OnEnable()
    {
        foreach (var clip in bulletClipTran)
        {
            if (clip is not null && IsAlive(clip))
            {
                clip.GameObject.SetActive(false);
            }
        }

        SetAnimState(curIdle);
        InitData();
    }

    protected override void Update()
    {
        if (isChangeWeapon)
        {
            changeWeaponTime += Time.DeltaTime;
            if (changeWeaponTime >= ChangeWeaponLock)
            {
                isChangeWeapon = false;
            }
        }
    }

    // After every Update: this frame's stick (from whoever called Move) walks the capsule, then the view turns.
    protected override void LateUpdate()
    {
        Walk();
        ApplyView();
    }

    protected override void OnDisable()
    {
        stick = Vector2.Zero;
        stickThisFrame = Vector2.Zero;
    }

    private void AddWeapon(GameObject child)
    {
        weaponDic[child.Name] = child;
        foreach (var record in PropData.weaponJsonDatas)
        {
            if (record.englishName != child.Name)
            {
                continue;
            }

            var data = WeaponData.From(record);
            weaponDataDic[record.englishName] = data;
            if (child.GetComponent<WeaponBase>() is { } weapon)
            {
                weapon.player_Ctrl = this;
                weapon.weaponData = data;
                weaponCtrlDic[record.englishName] = weapon;
            }
            else
            {
                Log.Error($"The weapon object {child.Name} has no weapon component; it cannot be used");
                weaponDataDic.Remove(record.englishName);
            }
        }
    }

    private void Walk()
    {
        var wanted = stickThisFrame;
        stickThisFrame = Vector2.Zero;
        if (wanted.LengthSquared() > 1f)
        {
            wanted = Vector2.Normalize(wanted);
        }

        if (isPulling)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var slowing = wanted.LengthSquared() < stick.LengthSquared() - 1e-6f || Vector2.Dot(wanted, stick) < 0f;
        var rate = 1f / MathF.Max(1e-3f, slowing ? stopTime : accelerationTime);
        stick = MoveTowards(stick, wanted, rate * dt);

        if (character is not null && character.IsActiveAndEnabled)
        {
            var forward = VectorMath.ProjectOnPlane(Transform.Forward, Vector3.UnitY).NormalizedOrZero();
            var right = VectorMath.ProjectOnPlane(Transform.Right, Vector3.UnitY).NormalizedOrZero();
            var speed = moveSpeed * movePercent;
            character.SimpleMove((forward * stick.Y * speed) + (right * stick.X * speed));
        }

        if (Transform.Position.Y < FallOutHeight)
        {
            Log.Warning($"The player fell out of the scene at {Transform.Position}; he is put back where he started");
            Transform.SetPositionAndRotation(startPosition, startRotation);
            stick = Vector2.Zero;
        }

        var weapon = IsAlive(curWeapon) ? curWeapon : null;
        var busy = weapon is not null && (weapon.isAtk || weapon.isReloading || weapon.isInterval);
        if (wanted != Vector2.Zero)
        {
            if (!busy && !isChangeWeapon)
            {
                SetAnimState(PlayerState.Run);
            }
        }
        else
        {
            SetAnimState((PlayerState)curWeaponData.AnimId);
            if (!busy)
            {
                SetAnimState(PlayerState.Default);
            }
        }
    }

    private void Turn(float dx, float dy)
    {
        var s = DataManager.instance.saveData.sensitivity / 100f;
        x += s * dx * rotateSpeed;
        y -= s * dy * rotateSpeed;
        y = Math.Clamp(y, xLimit.X, xLimit.Y);
    }

    private void ApplyView()
    {
        if (Time.TimeScale == 0f)
        {
            return;
        }

        if (rotate is not null)
        {
            rotate.LocalRotation = VectorMath.Euler(y, 0, 0);
        }

        Transform.Rotation = VectorMath.Euler(initCamRota.X, initCamRota.Y + x, initCamRota.Z);
    }

    private void AimRope(Vector3 point)
    {
        if (line is null)
        {
            return;
        }

        var rope = line.Transform;
        rope.LookAt(point);
        SetRopeLength(Vector3.Distance(rope.Position, point));
    }

    private void EndPull()
    {
        isPulling = false;
        SetRopeLength(0f);
    }

    // Point 1 lies on the rope's z axis; the texture repeats twice a unit along it.
    private void SetRopeLength(float length)
    {
        if (line is null)
        {
            return;
        }

        line.SetPosition(1, new Vector3(0, 0, length));
        if (lineMat is not null)
        {
            lineMat.MainTextureScale = new Vector2(2 * line.GetPosition(1).Z, 0.04f);
        }
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        var length = d.Length();
        return length <= maxDelta || length == 0f ? target : current + (d / length * maxDelta);
    }
}

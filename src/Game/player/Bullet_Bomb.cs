using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;
using Tessara;

namespace Cindermoor.Game.Player;

/// <summary>
/// The thrown bomb: it flies along a Bezier arc 4 units over the middle of the throw to the aimed point,
/// spinning, then drops on under gravity; it goes off on touching anything but the player, or 8 s after the
/// throw, with its own growing voxel blast.
/// </summary>
public sealed class Bullet_Bomb : BulletBase
{
    /// <summary>How far the arc's control point stands above the middle of the throw.</summary>
    public const float ArcHeight = 4f;

    /// <summary>Where a throw at nothing lands: this far ahead of the player along the view.</summary>
    public const float MissDistance = 30f;

    public const float AimRange = 50f;

    /// <summary>Seconds a full turn of the spin takes.</summary>
    public const float SpinTime = 0.5f;

    [NonSerialized]
    public Vector3[] path = Array.Empty<Vector3>();

    [NonSerialized]
    public Vector3 endPos;

    public int pathPointCount = 40;

    /// <summary>The push along the arc's last stretch when the flight ends: the drop starts at a tenth of it, in units a second.</summary>
    public float force = 100f;

    /// <summary>Flight speed along the arc, units a second.</summary>
    public float speed = 20f;

    /// <summary>The fuse: seconds from the throw to the blast.</summary>
    public float RecycleTime = 8f;

    public float curTime;

    public string bulletPath = "Prefabs/ExplodeEff/baozha";

    /// <summary>Radius of the bomb's body for the contact test.</summary>
    public float bodyRadius = 0.12f;

    [NonSerialized]
    private Vector3 last;

    [NonSerialized]
    private Vector3 velocity;

    [NonSerialized]
    private bool falling;

    /// <summary>Seconds the flight along the arc takes.</summary>
    public float FlightTime => Vector3.Distance(Transform.Position, endPos) / MathF.Max(speed, 1e-3f);

    /// <summary>What the bomb strikes: everything but the player, what he carries and fires, and the effects.</summary>
    public static int ContactMask => LayerMask.AllExcept(Layers.Player, Layers.Weapon, Layers.FirstPerson, Layers.Effect, Layers.Preview);

    /// <summary>The point at <paramref name="t"/> of the quadratic Bezier from <paramref name="start"/> over <paramref name="center"/> to <paramref name="end"/>.</summary>
    public static Vector3 GetBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        var u = 1f - t;
        return (u * u * start) + (2f * t * u * center) + (t * t * end);
    }

    public override void Use()
    {
        exploder ??= GetComponent<Exploder>();
        if (exploder is not null)
        {
            exploder.ExplosionRadius = atk;
        }

        bulletPath = EffManager.instance.effPaths[(int)EffType];
        isUse = true;
        curTime = 0;
        Launch();
    }

    /// <summary>The arc from here to <see cref="endPos"/>: <see cref="pathPointCount"/> points, the last one the aimed point.</summary>
    public void SetPath()
    {
        var start = Transform.Position;
        var count = Math.Max(1, pathPointCount);
        var center = ((start + endPos) / 2f) + new Vector3(0, ArcHeight, 0);
        path = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            path[i] = GetBezierPoint((i + 1) / (float)count, start, center, endPos);
        }
    }

    /// <summary>The blast: the bomb's own growing voxel blast, coins where voxels went, the effect, sound and creatures thrown.</summary>
    public void Explode()
    {
        if (!isUse)
        {
            return;
        }

        var at = Transform.Position;
        Tweens.Kill(Transform);
        var removed = exploder?.Exlode_Bomb() ?? false;
        if (removed)
        {
            if (PixelGameManager.instance.isFree)
            {
                PoolManager.instance.ShowFreeCoin(at);
            }
            else
            {
                PoolManager.instance.ShowCoin(at);
            }
        }

        Recycle();
        Effect(bulletPath, at, Vector3.Zero, new ColorF(1, 1, 1, 0.5f));
        SoundManager.instance?.PlaySound(SoundName.bomb, 1f);
        VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
        BlastDamage.Strike(at, atk);
    }

    public override void Move()
    {
        curTime += Time.DeltaTime;
        if (curTime >= RecycleTime)
        {
            Explode();
            return;
        }

        if (falling)
        {
            var dt = Time.DeltaTime;
            velocity += Physics.Gravity * dt;
            Transform.Position += velocity * dt;
        }

        Touch();
    }

    public override void Recycle()
    {
        Tweens.Kill(Transform);
        falling = false;
        velocity = Vector3.Zero;
        base.Recycle();
        curTime = 0;
    }

    // The throw: aim, lay the arc, fly it, then drop on along its last stretch.
    private void Launch()
    {
        var player = PixelGameManager.instance.player_Ctrl;
        var aim = Aiming.AimRay(player?.playerCam);
        if (aim is { } ray && Physics.Raycast(ray, out var hit, AimRange, ContactMask, QueryTriggerInteraction.Ignore))
        {
            endPos = hit.Point;
        }
        else
        {
            var camera = Camera.Main ?? player?.playerCam;
            var from = player is not null ? player.Transform.Position : Transform.Position;
            endPos = from + ((camera?.Transform.Forward ?? Transform.Forward) * MissDistance);
        }

        SetPath();
        last = Transform.Position;
        falling = false;
        Tweens.Kill(Transform);
        Transform.TweenPath(path, FlightTime, PathType.Linear).SetEase(Ease.Linear).OnComplete(Drop);
        Transform.TweenRotateBy(Vector3.UnitZ, 360f, SpinTime, Space.World).SetEase(Ease.Linear).SetLoops(-1);
    }

    private void Drop()
    {
        var n = path.Length;
        var from = n >= 2 ? path[n - 2] : last;
        var along = (path.Length > 0 ? path[^1] : Transform.Position) - from;
        var direction = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitY * -1f;
        velocity = direction * (force / 10f);
        falling = true;
    }

    // Anything met between the last frame's place and this one (reaching a body radius ahead) sets it off.
    private void Touch()
    {
        var now = Transform.Position;
        var moved = now - last;
        var length = moved.Length();
        var direction = length > 1e-6f ? moved / length : (falling ? Vector3.Normalize(velocity + new Vector3(0, -1e-3f, 0)) : Vector3.Zero);
        last = now;
        if (direction == Vector3.Zero)
        {
            return;
        }

        var origin = now - (direction * length);
        if (Physics.Raycast(origin, direction, out _, length + bodyRadius, ContactMask, QueryTriggerInteraction.Ignore))
        {
            Explode();
        }
    }
}

namespace Cindermoor.Game.Player;

/// <summary>
/// The procedural part of the first-person motion, on its own pivot between the camera and the animated arms:
/// the weapon lags a little behind a turn of the view, leans into a strafe, and dips out of sight and comes back
/// up when the weapon in hand changes. The animator moves the arms below it.
/// </summary>
public sealed class ViewSway : Behaviour
{
    public Player_Ctrl? player;

    /// <summary>Degrees of lag per degree a second of turning, and the most it lags.</summary>
    public float lookLag = 0.01f;
    public float maxLag = 2.5f;

    /// <summary>How fast the lag follows (per second).</summary>
    public float follow = 14f;

    /// <summary>Roll in degrees at a full strafe.</summary>
    public float strafeRoll = 2.5f;

    /// <summary>How far and how steeply the weapon dips on a switch, and how long it takes to come back up.</summary>
    public float switchDrop = 0.22f;
    public float switchTilt = 28f;
    public float switchTime = 0.28f;

    private Vector2 lag;
    private float roll;
    private float lastYaw;
    private float lastPitch;
    private float raise;
    private WeaponBase? lastWeapon;
    private bool primed;

    /// <summary>How far the weapon is still down after a switch: 1 just switched, 0 up.</summary>
    public float Lowered => raise;

    protected override void LateUpdate()
    {
        if (player is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!primed)
        {
            primed = true;
            lastYaw = player.x;
            lastPitch = player.y;
            lastWeapon = player.curWeapon;
        }

        if (player.curWeapon != lastWeapon)
        {
            lastWeapon = player.curWeapon;
            raise = 1f;
        }

        if (dt <= 0f)
        {
            return;
        }

        var yawRate = (player.x - lastYaw) / dt;
        var pitchRate = (player.y - lastPitch) / dt;
        lastYaw = player.x;
        lastPitch = player.y;
        var wanted = new Vector2(Math.Clamp(-pitchRate * lookLag, -maxLag, maxLag), Math.Clamp(-yawRate * lookLag, -maxLag, maxLag));
        var k = 1f - MathF.Exp(-follow * dt);
        lag += (wanted - lag) * k;
        roll += ((-player.MoveStick.X * strafeRoll) - roll) * k;
        raise = MathF.Max(0f, raise - (dt / MathF.Max(0.01f, switchTime)));

        // Eased so the weapon rises fast and settles.
        var down = raise * raise;
        Transform.LocalPosition = new Vector3(0, -switchDrop * down, 0);
        Transform.LocalRotation = VectorMath.Euler(lag.X + (switchTilt * down), lag.Y, roll);
    }
}

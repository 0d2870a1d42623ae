namespace Cindermoor.Game.Player;

/// <summary>
/// A short, subtle shake of the main camera after a blast near it: a few centimetres and a fraction of a degree,
/// dying away in a third of a second, stronger the nearer and bigger the blast. Off with <see cref="CameraShakeSetting"/>.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Blasts farther than this many blast radii from the eye do not shake it.</summary>
    public const float FeltWithin = 7f;

    public const float Duration = 0.35f;

    /// <summary>Largest offset (units) and turn (degrees) of the strongest shake.</summary>
    public const float MaxOffset = 0.05f;

    public const float MaxTurn = 0.7f;

    private float strength;
    private float left;
    private bool shaken;

    /// <summary>How strong the shake is now (0 when still).</summary>
    public float Strength => left > 0f ? strength * (left / Duration) : 0f;

    /// <summary>A blast of <paramref name="radius"/> at <paramref name="point"/> shakes the main camera if it is near enough.</summary>
    public static void Blast(Vector3 point, float radius)
    {
        if (!CameraShakeSetting.IsOn || Camera.Main is not { } camera || !(radius > 0f))
        {
            return;
        }

        var reach = FeltWithin * radius;
        var d = Vector3.Distance(camera.Transform.Position, point);
        if (!(d < reach))
        {
            return;
        }

        var near = 1f - (d / reach);
        var shake = camera.GetComponent<CameraShake>() ?? camera.GameObject.AddComponent<CameraShake>();
        shake.Kick(MathF.Min(1f, near * near * MathF.Min(1.5f, radius / 2f)));
    }

    /// <summary>Starts a shake of <paramref name="amount"/> (0 … 1) unless a stronger one runs.</summary>
    public void Kick(float amount)
    {
        if (amount > Strength)
        {
            strength = amount;
            left = Duration;
        }
    }

    // The camera sits at its rest pose under the head; the shake only adds to it for a moment and puts it back.
    protected override void LateUpdate()
    {
        if (left <= 0f)
        {
            if (shaken)
            {
                Transform.LocalPosition = Vector3.Zero;
                Transform.LocalRotation = Quaternion.Identity;
                shaken = false;
            }

            return;
        }

        left -= Time.DeltaTime;
        var s = Strength;
        shaken = true;
        Transform.LocalPosition = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-0.5f, 0.5f)) * (MaxOffset * s);
        Transform.LocalRotation = VectorMath.Euler(Rand.Range(-1f, 1f) * MaxTurn * s, Rand.Range(-1f, 1f) * MaxTurn * s, Rand.Range(-1f, 1f) * MaxTurn * 0.5f * s);
    }

    protected override void OnDisable()
    {
        left = 0f;
        if (shaken)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            shaken = false;
        }
    }
}

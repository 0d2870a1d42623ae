namespace Cindermoor.Game.Player;

/// <summary>
/// What makes a big blast effect more than its particles: a short flash of orange light on the surfaces around
/// it, and a shake of the view when it goes off near the player.
/// </summary>
public sealed class BlastLook : Behaviour
{
    /// <summary>How long the flash takes to die away.</summary>
    public const float FlashTime = 0.18f;

    /// <summary>The blast's radius: how far its light reaches (several times it) and how hard it shakes.</summary>
    public float size = 2f;

    public float flashIntensity = 3.5f;

    public Light? flash;

    private bool pending;
    private float left;

    protected override void OnEnable()
    {
        // Placed after it is shown: the flash and the shake start in the next update, where it stands.
        pending = true;
        left = 0f;
        if (flash is not null)
        {
            flash.Intensity = 0f;
        }
    }

    protected override void Update()
    {
        if (pending)
        {
            pending = false;
            left = FlashTime;
            CameraShake.Blast(Transform.Position, size);
        }

        if (flash is null)
        {
            return;
        }

        left = MathF.Max(0f, left - Time.DeltaTime);
        var t = left / FlashTime;
        flash.Intensity = flashIntensity * t * t;
        flash.Enabled = left > 0f;
    }
}

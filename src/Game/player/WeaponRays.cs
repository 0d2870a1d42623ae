namespace Cindermoor.Game.Player;

/// <summary>The aiming ray of the contact and beam weapons, through the reticle, against what can be struck.</summary>
public static class WeaponRays
{
    /// <summary>Everything but what the player carries in view, the effects and the placement ghosts.</summary>
    public static int Mask => LayerMask.AllExcept(Layers.FirstPerson, Layers.Effect, Layers.Preview);

    /// <summary>Casts the aiming ray of <paramref name="player"/> up to <paramref name="range"/> units.</summary>
    public static bool Cast(Player_Ctrl? player, float range, out Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (Aiming.AimRay(player?.playerCam) is not { } r)
        {
            ray = default;
            return false;
        }

        ray = r;
        return Physics.Raycast(r, out hit, range, Mask, QueryTriggerInteraction.Ignore);
    }
}

namespace Cindermoor.Game.Player;

/// <summary>
/// A weapon swung rather than fired (the hammer, the torch): no ammunition and no reload; each swing plays the
/// attack and starts the interval, and a held button swings again each time the interval ends.
/// </summary>
public abstract class SwingWeapon : FiringWeapon
{
    public override void Reload()
    {
    }

    /// <summary>The attack pose, the interval, and what the swing does.</summary>
    protected void Swing()
    {
        player_Ctrl?.SetAnimState(PlayerState.Atk);
        curAtkInterval = 0;
        isInterval = true;
        Fire();
    }

    protected override void Update()
    {
        if (!isInterval)
        {
            return;
        }

        curAtkInterval += Time.DeltaTime;
        if (curAtkInterval >= Data.AtkInterval - 1e-4f)
        {
            curAtkInterval = 0;
            isInterval = false;
        }

        if (isAtk && !isInterval)
        {
            Swing();
        }
    }
}

namespace Cindermoor.Game.Player;

/// <summary>The torch: its swing only plays the attack; the flame on its head (<see cref="TorchFlame"/>) does the scorching.</summary>
public sealed class Weapon_Torch : SwingWeapon
{
    /// <summary>The flame on the torch's head.</summary>
    public TorchFlame? flame;

    public Weapon_Torch() => soundName = string.Empty;

    /// <summary>Press and release both swing, unless the last swing's interval still runs.</summary>
    public override void Atk(bool isAtk)
    {
        this.isAtk = isAtk;
        if (isInterval)
        {
            return;
        }

        Shoot();
    }

    public override void Reset()
    {
    }

    public override void HitCount()
    {
    }

    protected override void Fire()
    {
    }
}

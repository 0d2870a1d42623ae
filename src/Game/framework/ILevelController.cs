namespace Cindermoor.Game.Framework;

/// <summary>
/// The level controller as the boot object sees it: it starts play in the sandbox and ends weapon trials. The
/// boot (<see cref="GameManager.Init"/>) registers the game's controller in the world's services.
/// </summary>
public interface ILevelController
{
    /// <summary>True in the free sandbox, false in a numbered level.</summary>
    bool IsFree { get; }

    /// <summary>Weapon table index held before a free weapon trial (−1: none).</summary>
    int TryOutWeaponId { get; }

    /// <summary>Starts the free sandbox of scene index <paramref name="id"/>.</summary>
    void StartGame(int id);

    /// <summary>Starts or stops the attack of the weapon in hand.</summary>
    void Atk(bool isAtk);
}

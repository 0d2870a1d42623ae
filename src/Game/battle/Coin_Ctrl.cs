namespace Cindermoor.Game.Battle;

/// <summary>
/// A pooled scene coin. PLACEHOLDER until the level objects are built: <see cref="AddForceFly"/> only counts the
/// launch; <see cref="ResetCoin"/> hides it.
/// </summary>
public sealed class Coin_Ctrl : Behaviour
{
    public float force = 100;

    [NonSerialized]
    public int flights;

    /// <summary>Throws the coin out of the blast.</summary>
    public void AddForceFly() => flights++;

    public void ResetCoin() => GameObject.SetActive(false);
}

namespace Cindermoor.Game.Framework;

/// <summary>
/// The pooled objects one slice keeps in <see cref="PoolManager"/> (made on first use by
/// <see cref="PoolManager.Group{TGroup}"/>); <see cref="Reset"/> returns them at the end of every battle.
/// </summary>
public interface IPoolGroup
{
    void Reset();
}

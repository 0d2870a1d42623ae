using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI;

/// <summary>The pool of the HUD's flying coins, as members of <see cref="PoolManager"/>.</summary>
public static class FlyCoinPool
{
    extension(PoolManager pools)
    {
        public List<FlyCoin> flyCoinList => pools.Group<FlyingCoins>().Coins;

        /// <summary>A flying HUD coin; new ones stay where they are made (the HUD parents them).</summary>
        public FlyCoin? GetFlyCoin() => pools.FirstInactive(pools.flyCoinList) ?? pools.Grow(pools.flyCoinList, pools.obj_flyCoin, pools.flyCoinPath, null);
    }

    private sealed class FlyingCoins : IPoolGroup
    {
        public List<FlyCoin> Coins { get; } = new();

        // They pay on arrival and hide themselves.
        public void Reset()
        {
        }
    }
}

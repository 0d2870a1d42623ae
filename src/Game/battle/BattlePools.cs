using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Battle;

/// <summary>The pools of the battle's explosions, scene coins and supply boxes, as members of <see cref="PoolManager"/>.</summary>
public static class BattlePools
{
    extension(PoolManager pools)
    {
        public List<Explode_Ctrl> explode_Ctrls => pools.Group<BattleObjects>().Explosions;

        public List<Coin_Ctrl> coinList => pools.Group<BattleObjects>().Coins;

        public List<Box_Ctrl> boxList => pools.Group<BattleObjects>().Boxes;

        /// <summary>A free explosion (not in use), activated; else a new one.</summary>
        public Explode_Ctrl? GetExplode()
        {
            foreach (var e in pools.explode_Ctrls)
            {
                if (EngineObject.IsAlive(e) && !e.isUse)
                {
                    e.GameObject.SetActive(true);
                    return e;
                }
            }

            return pools.Grow(pools.explode_Ctrls, pools.explodeLoad, pools.explodePath, pools.poolParent);
        }

        public Coin_Ctrl? GetCoin() => pools.FirstInactive(pools.coinList) ?? pools.Grow(pools.coinList, pools.obj_coin, pools.coinPath, pools.poolParent);

        public Box_Ctrl? GetBox() => pools.FirstInactive(pools.boxList) ?? pools.Grow(pools.boxList, pools.obj_box, pools.boxPath, pools.poolParent);

        /// <summary>Level battles: a 30 % chance of a burst of 2–5 coins around <paramref name="pos"/>, until 80 coins were shown in this battle.</summary>
        public void ShowCoin(Vector3 pos)
        {
            var r = Rand.Range(0, 100);
            if (r >= 30 || pools.curCoin >= PoolManager.CoinCap)
            {
                return;
            }

            var n = Rand.Range(2, 6);
            pools.curCoin += n;
            Burst(pools, pos, n);
        }

        /// <summary>Sandbox: a 10 % chance of one coin at <paramref name="pos"/>; no cap.</summary>
        public void ShowFreeCoin(Vector3 pos)
        {
            if (Rand.Range(0, 100) <= 9)
            {
                Burst(pools, pos, 1);
            }
        }
    }

    /// <summary><paramref name="n"/> coins thrown out of <paramref name="pos"/>, evenly round from a random start.</summary>
    private static void Burst(PoolManager pools, Vector3 pos, int n)
    {
        var a = Rand.Range(0, 180);
        for (var i = 0; i < n; i++)
        {
            if (pools.GetCoin() is { } coin)
            {
                coin.Transform.SetPositionAndRotation(pos, VectorMath.Euler(0, a, 0));
                coin.AddForceFly();
            }

            a += 360 / n;
        }
    }

    private sealed class BattleObjects : IPoolGroup
    {
        public List<Explode_Ctrl> Explosions { get; } = new();

        public List<Coin_Ctrl> Coins { get; } = new();

        public List<Box_Ctrl> Boxes { get; } = new();

        /// <summary>Coins and boxes go back; explosions free themselves when they have gone off.</summary>
        public void Reset()
        {
            foreach (var coin in Coins)
            {
                if (EngineObject.IsAlive(coin))
                {
                    coin.ResetCoin();
                }
            }

            foreach (var box in Boxes)
            {
                if (EngineObject.IsAlive(box))
                {
                    box.ResetBox();
                }
            }
        }
    }
}

/*
 * Checks how PoolManager hands out, takes back and destroys projectiles, coins, boxes, explosions,
 * bags and building pieces. The constructor runs Init and then fills in the templates the tests
 * need. Get methods return a free object from a list or clone a template, and Reset ends a battle
 * by freeing or destroying what is out. What counts as free differs: projectiles and explosions
 * use isUse, while flying coins use the active flag.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Tests.Framework;

/// <summary>The pools, with small templates made here in place of the projectile and coin resources.</summary>
public sealed class PoolManagerTests : IDisposable
{
    /// <summary>
    /// Coin bursts are random, so a fixed seed makes each run repeat the same counts.
    /// </summary>
    private readonly GameHarness game = new(seed: 7);
    private readonly PoolManager pools = PoolManager.instance;

    public PoolManagerTests()
    {
        // Init comes first, so the templates assigned after it are the ones the pools clone.
        pools.Init();
        pools.bulletLoad[BulletType.AkBullet] = Template<TestBullet>("bullet");
        pools.bulletLoad[BulletType.Wood] = Template<TestBullet>("zhuantoubankuai");
        pools.bulletLoad[BulletType.ExplosiveBagBullet] = Template<Bullet_ExplosiveBag>("Bullet_ExplosiveBag");
        pools.obj_coin = Template<Coin_Ctrl>("Coin");
        pools.obj_box = Template<Box_Ctrl>("Box");
        pools.explodeLoad = Template<Explode_Ctrl>("explode");
    }

    public void Dispose() => game.Dispose();

    private static GameObject Template<T>(string name)
        where T : Component, new()
    {
        // The object and its component are made inside a prefab scope, so they serve as a template
        // to clone and not as a live scene object.
        using (PrefabScope.Begin())
        {
            var go = new GameObject(name);
            go.AddComponent<T>();
            return go;
        }
    }

    [Fact]
    public void Init_finds_the_pool_parent_and_reports_the_missing_resources_in_one_line()
    {
        Assert.Equal("Pool", pools.poolParent!.GameObject.Name);
        // One warning covers the missing resources together. Coin and flyCoin are absent from it
        // because those two were found.
        var warning = Assert.Single(game.Lines(LogLevel.Warning));
        Assert.Contains("Prefabs/Bullet/carBomb", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("Prefabs/Bullet/Coin", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("UI/flyCoin", warning, StringComparison.Ordinal);
        Assert.Equal(19, pools.bulletPath.Length);
        Assert.Equal("Prefabs/Bullet/Bullet_car_10", pools.bulletPath[(int)BulletType.Bomb_Car_10]);
    }

    [Fact]
    public void Projectiles_in_flight_are_not_handed_out_again_until_the_reset_returns_them()
    {
        var a = pools.GetBullet(BulletType.AkBullet)!;
        // A newly created projectile is already marked in use, unlike the reused one further down,
        // which is handed out unmarked.
        Assert.True(a.isUse);
        Assert.Same(pools.poolParent, a.Transform.Parent);
        var b = pools.GetBullet(BulletType.AkBullet)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, pools.bulletDic[BulletType.AkBullet].Count);

        pools.Reset();
        Assert.False(a.isUse || b.isUse);
        Assert.False(a.GameObject.ActiveSelf);

        var again = pools.GetBullet(BulletType.AkBullet)!;
        Assert.Same(a, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.False(again.isUse); // it marks itself in use when fired
        Assert.Equal(2, pools.bulletDic[BulletType.AkBullet].Count);
    }

    [Fact]
    public void A_projectile_type_without_a_resource_is_reported_once_and_yields_nothing()
    {
        Assert.Null(pools.GetBullet(BulletType.CarBomb));
        Assert.Null(pools.GetBullet(BulletType.CarBomb));
        // The second request also returns null but logs nothing, so callers must handle null on
        // each call and cannot rely on a message.
        Assert.Single(game.Lines(LogLevel.Error), "No projectile resource Prefabs/Bullet/carBomb for CarBomb");
    }

    [Fact]
    public void The_reset_destroys_the_bricks_and_the_placed_building_pieces()
    {
        var brick = pools.GetBullet(BulletType.Wood)!;
        var piece = pools.GetBuilding("WoodBlock");
        Assert.NotNull(piece.GetComponent<Tessara.Volume>());
        // A missing piece still yields an object, and it joins buildingList so that the reset
        // removes it like a real one.
        var standIn = pools.GetBuilding("NoSuchPiece");
        Assert.Equal(2, pools.buildingList.Count);
        Assert.Single(game.Lines(LogLevel.Error), "Building piece resource not found: Prefabs/Item/Building/NoSuchPiece");

        pools.Reset();
        // Destruction is checked after a step of the world. Unlike ordinary projectiles, which are
        // hidden and kept, bricks also leave their list.
        game.Step();
        Assert.True(brick.IsDestroyed);
        Assert.True(piece.IsDestroyed);
        Assert.True(standIn.IsDestroyed);
        Assert.Empty(pools.bulletDic[BulletType.Wood]);
        Assert.Empty(pools.buildingList);
    }

    [Fact]
    public void No_new_burst_after_80_coins_in_a_battle_and_the_reset_allows_coins_again()
    {
        var shown = 0;
        // The loop bound ends the test if the cap is never reached.
        for (var i = 0; i < 2000 && pools.curCoin < PoolManager.CoinCap; i++)
        {
            pools.ShowCoin(Vector3.Zero);
            Assert.InRange(pools.curCoin - shown, 0, 5);
            // A call adds either nothing or a burst of 2 to 5 coins, never a single one.
            Assert.True(pools.curCoin - shown is 0 or >= 2);
            shown = pools.curCoin;
        }

        // The cap is checked before a burst, not for each coin. A burst may start at 79 and add 5,
        // which gives 84 at most.
        Assert.InRange(pools.curCoin, 80, 84);
        var before = pools.coinList.Count(c => c.GameObject.ActiveSelf);
        for (var i = 0; i < 500; i++)
        {
            pools.ShowCoin(Vector3.One);
        }

        Assert.Equal(shown, pools.curCoin);
        Assert.Equal(before, pools.coinList.Count(c => c.GameObject.ActiveSelf));

        pools.Reset();
        Assert.Equal(0, pools.curCoin);
        Assert.All(pools.coinList, c => Assert.False(c.GameObject.ActiveSelf));
        // A call may show nothing by chance, so up to 100 attempts are allowed for the first new
        // coins.
        for (var i = 0; i < 100 && pools.curCoin == 0; i++)
        {
            pools.ShowCoin(Vector3.Zero);
        }

        Assert.NotEqual(0, pools.curCoin);
    }

    [Fact]
    public void A_burst_spreads_its_coins_round_the_blast_and_reuses_hidden_coins()
    {
        while (pools.curCoin == 0)
        {
            pools.ShowCoin(new Vector3(1, 2, 3));
        }

        // The loop stopped at the first burst in a fresh pool, so curCoin is the size of that
        // burst and the first n list entries are its coins.
        var n = pools.curCoin;
        var coins = pools.coinList.Take(n).ToList();
        Assert.All(coins, c => Assert.Equal(new Vector3(1, 2, 3), c.Transform.Position));
        var yaws = coins.Select(c => VectorMath.ToEuler(c.Transform.Rotation).Y).ToList();
        // Integer division loses nothing here, since bursts of 2, 3, 4 and 5 give 180, 120, 90 and
        // 72 degrees.
        var step = 360 / n;
        for (var i = 1; i < n; i++)
        {
            // Brings the difference into 0 to 360 across the wrap. From 270 to 0 it is -270, and
            // adding 360 gives 90.
            var turn = (((yaws[i] - yaws[i - 1]) % 360) + 360) % 360;
            Assert.Equal(step, turn, 1);
        }

        pools.Reset();
        var reused = pools.GetCoin();
        Assert.Same(coins[0], reused);
        Assert.Equal(n, pools.coinList.Count);
    }

    [Fact]
    public void The_sandbox_shows_one_coin_a_tenth_of_the_time_without_a_cap()
    {
        for (var i = 0; i < 1000; i++)
        {
            pools.ShowFreeCoin(Vector3.Zero);
        }

        // A thrown coin stays out until it flies to the balance, so the coins out are the coins thrown.
        var flights = pools.coinList.Count(c => c.GameObject.ActiveSelf);
        // A chance of one in ten over 1000 calls gives about 100 coins, and the range allows 30
        // either way.
        Assert.InRange(flights, 70, 130);
        // Sandbox coins do not count towards the battle's coin total, which is why the cap does
        // not stop them.
        Assert.Equal(0, pools.curCoin);
    }

    [Fact]
    public void FireBag_lights_the_bags_in_placement_order_with_staggered_fuses_and_empties_the_list()
    {
        var bags = Enumerable.Range(0, 3).Select(_ => (Bullet_ExplosiveBag)pools.GetBullet(BulletType.ExplosiveBagBullet)!).ToList();
        // GetBullet does not put bags on this list, so the test adds them in the order in which
        // they should go off.
        pools.explosiveBagList.AddRange(bags);

        pools.FireBag();

        Assert.Empty(pools.explosiveBagList);
        // Each bag waits 0.2 s longer than the one before, starting at 2 s. The comparer absorbs
        // float rounding.
        Assert.Equal(new[] { 2.0f, 2.2f, 2.4f }, bags.Select(b => b.time), new ToleranceComparer(1e-5f));
        Assert.All(bags, b => Assert.True(b.isFire));
    }

    [Fact]
    public void Bags_placed_but_not_set_off_do_not_outlive_their_battle()
    {
        // Reset must clear this list too, or the next battle's FireBag would reach bags from the
        // last one.
        pools.explosiveBagList.Add((Bullet_ExplosiveBag)pools.GetBullet(BulletType.ExplosiveBagBullet)!);
        pools.Reset();
        Assert.Empty(pools.explosiveBagList);
    }

    [Fact]
    public void Explosions_boxes_and_coins_come_back_once_free()
    {
        var e = pools.GetExplode()!;
        // The flag is set by hand because this explosion is never played. While it is set the pool
        // must create another, and clearing it makes the first one available again.
        e.isUse = true;
        Assert.NotSame(e, pools.GetExplode());
        e.isUse = false;
        Assert.Same(e, pools.GetExplode());

        var box = pools.GetBox()!;
        Assert.NotSame(box, pools.GetBox());
        // A box is taken from the moment it is handed out until ResetBox frees it.
        box.ResetBox();
        Assert.Same(box, pools.GetBox());
        Assert.True(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void Flying_coins_come_from_their_resource_and_an_idle_one_is_handed_out_again()
    {
        var coin = pools.GetFlyCoin()!;
        Assert.NotNull(coin);
        Assert.NotSame(coin, pools.GetFlyCoin());
        // Deactivating the object is all it takes to free a flying coin, and the pool activates it
        // again when it hands it out.
        coin.GameObject.SetActive(false);
        Assert.Same(coin, pools.GetFlyCoin());
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Gives the templates a concrete projectile with only the behaviour of BulletBase.
    /// </summary>
    private sealed class TestBullet : BulletBase
    {
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        private readonly float tolerance;

        public ToleranceComparer(float tolerance) => this.tolerance = tolerance;

        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

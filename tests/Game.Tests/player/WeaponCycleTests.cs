/*
 * Fires, reloads and switches guns on a BarePlayer, which holds the rifle unless a test names
 * another gun. Tests write the magazine, reserve and streak limits straight into the weapon's
 * data, work the trigger through Player.Atk, and then step simulated time. Results come back from
 * the same data, from events gathered by HeardPairs, and from shared managers such as PoolManager
 * and EffManager. A listener has to exist before the action it should record, so where it is
 * created decides which events count. Reload times are checked shortly before and shortly after
 * the expected moment, which catches a delay that grows or shrinks.
 */
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;
using Cindermoor.Game.Player;
using Cindermoor.Game.Battle;
using Tessara;

namespace Cindermoor.Game.Tests.Player;

/// <summary>The firing weapon's life: magazine, reloads, unlimited ammunition, streaks, the shotgun, launches inside walls and switches.</summary>
public sealed class WeaponCycleTests
{
    [Fact]
    public void A_magazine_of_30_fires_30_shots_then_reloads_at_once_and_is_full_1_2_s_later_with_the_reserve_untouched()
    {
        using var bare = new BarePlayer();
        using var rounds = new HeardPairs<int, int>(PathData.Event_BulletCount);
        var data = bare.Data;
        data.BulletCount = data.CurBulletCount = 90;
        var rifle = bare.Weapon;

        bare.Player.Atk(true);
        bare.Game.Until(() => data.CurBulletClip == 0, "the magazine to empty", 5f);

        // Each shot reports the rounds left after it, so 30 shots give 29 down to 0, each paired
        // with the reserve of 90.
        Assert.Equal(Enumerable.Range(0, 30).Reverse().Select(n => (n, 90)), rounds.Values);
        Assert.True(rifle.isReloading);
        Assert.False(rifle.isInterval);
        Assert.Contains(SoundName.AK_reload, bare.Game.World.Audio.History);
        Assert.Equal(4, bare.Player.anim!.GetInteger("State"));

        // 1.14 s is short of the 1.2 s reload and 1.14 + 0.08 = 1.22 s is past it, so the refill
        // must fall between the two checks.
        bare.Game.Seconds(1.14f);
        Assert.Equal(0, data.CurBulletClip);
        bare.Game.Seconds(0.08f);
        Assert.Equal((30, 90), (data.CurBulletClip, data.CurBulletCount));
        Assert.Equal((30, 90), rounds.Values[^1]);

        // The button still held: after a reload the next shot needs a new press.
        bare.Game.Seconds(0.5f);
        Assert.Equal(30, data.CurBulletClip);
        bare.Player.Atk(false);
        // The new press fires within the call itself: 30 becomes 29 with no time stepped.
        bare.Player.Atk(true);
        Assert.Equal(29, data.CurBulletClip);
    }

    [Fact]
    public void A_reload_from_a_short_reserve_tops_the_magazine_up_by_the_reserve_without_using_it_up()
    {
        using var bare = new BarePlayer();
        var data = bare.Data;
        // The magazine has room for 20 but the reserve holds only 4, so the reload gives 10 + 4 =
        // 14 and the reserve still reads 4.
        data.CurBulletClip = 10;
        data.CurBulletCount = 4;
        bare.Weapon.Reload();
        bare.Game.Seconds(1.25f);
        Assert.Equal((14, 4), (data.CurBulletClip, data.CurBulletCount));
    }

    [Fact]
    public void With_unlimited_ammunition_firing_never_tells_the_HUD_and_never_reloads()
    {
        using var bare = new BarePlayer();
        using var rounds = new HeardPairs<int, int>(PathData.Event_BulletCount);
        bare.Data.isInfinite = true;
        // With one round left, a single counted shot would empty the magazine and start a reload.
        // The clip staying at 1 shows that shots are not counted, and fireCount below proves that
        // they were fired.
        bare.Data.CurBulletClip = 1;

        bare.Player.Atk(true);
        bare.Game.Seconds(2f);
        bare.Player.Atk(false);

        Assert.Empty(rounds.Values);
        Assert.False(bare.Weapon.isReloading);
        Assert.Equal(1, bare.Data.CurBulletClip);
        // 15 to 18 shots in 2 s means roughly 0.11 to 0.13 s between shots; the range leaves room
        // for how frames fall.
        Assert.InRange(bare.Weapon.fireCount, 15, 18);
    }

    [Fact]
    public void Letting_go_of_the_trigger_during_a_reload_stops_the_fire()
    {
        using var bare = new BarePlayer();
        var data = bare.Data;
        bare.Player.Atk(true);
        bare.Game.Until(() => data.CurBulletClip <= 20, "ten shots", 3f);
        bare.Player.ReloadBullet();
        Assert.True(bare.Weapon.isReloading);

        // The repeat carries on through a manual reload while the button is held, and stops when it is let go.
        bare.Game.Seconds(0.3f);
        var held = data.CurBulletClip;
        Assert.True(held < 20);
        bare.Player.Atk(false);
        bare.Game.Seconds(0.3f);
        // At most one more round may go after the release.
        Assert.InRange(data.CurBulletClip, held - 1, held);
        // 2.1 s have now passed since the reload began, well over its 1.2 s: letting go stops the
        // fire but not the reload.
        bare.Game.Seconds(1.5f);
        Assert.Equal(30, data.CurBulletClip);
    }

    [Fact]
    public void The_shot_streak_pops_up_on_the_10th_and_20th_shot()
    {
        using var bare = new BarePlayer();
        using var popUps = new HeardPairs<string, string>(PathData.Event_Surprised);
        bare.Data.Highlight_1 = 10;
        // Out of reach for 25 shots, so the hit streak cannot add pop-ups of its own to the ones
        // counted here.
        bare.Data.Highlight_2 = 1000;
        var shownAt = new List<int>();
        for (var shot = 1; shot <= 25; shot++)
        {
            bare.ShootOnce();
            // The list grows only when this very shot raised a pop-up, which ties each pop-up to
            // its shot number.
            if (popUps.Values.Count > shownAt.Count)
            {
                shownAt.Add(shot);
            }
        }

        Assert.Equal(new[] { 10, 20 }, shownAt);
        Assert.All(popUps.Values, p => Assert.Equal(("guang_1", "2_1"), p));
        Assert.Equal(2, bare.Game.World.Audio.History.Count(n => n == SoundName.heightLight));
    }

    [Fact]
    public void The_shot_streak_waits_while_a_hit_streak_pop_up_is_showing_and_while_the_hit_streak_lags_behind()
    {
        using var bare = new BarePlayer();
        using var popUps = new HeardPairs<string, string>(PathData.Event_Surprised);
        var rifle = bare.Weapon;
        bare.Data.Highlight_1 = 5;
        bare.Data.Highlight_2 = 3;

        // Three hits: the hit streak's pop-up, and none of the shot streak for the next 2 s (real time).
        for (var i = 0; i < 3; i++)
        {
            rifle.HitCount();
        }

        Assert.Equal(("guang_2", "2_2"), Assert.Single(popUps.Values));
        for (var shot = 0; shot < 5; shot++)
        {
            bare.ShootOnce();
        }

        Assert.Single(popUps.Values);
        // This wait adds to the time the five shots took. The flag has to be down before the next
        // part, or the showing pop-up rather than the lag would explain the silence there.
        bare.Game.Seconds(1.5f);
        Assert.False(rifle.isLight_2);

        // The hit streak stands at level 1 with 3 hits; a level higher shown before means it lags: no pop-up.
        rifle.hightCount_2 = 2;
        for (var shot = 0; shot < 5; shot++)
        {
            bare.ShootOnce();
        }

        Assert.Single(popUps.Values);
        // 3 hits at 3 per level make level 1, so the two agree again and the next five shots may
        // show their pop-up.
        rifle.hightCount_2 = 1;
        for (var shot = 0; shot < 5; shot++)
        {
            bare.ShootOnce();
        }

        Assert.Equal(("guang_1", "2_1"), popUps.Values[^1]);
        // 15 shots at 5 per level make level 3: the level counts the streaks that were held back
        // too, not just the one shown.
        Assert.Equal(3, rifle.hightCount_1);
    }

    [Fact]
    public void The_hit_streak_shows_every_Highlight_2_hits_but_not_again_within_2_s()
    {
        using var bare = new BarePlayer();
        using var popUps = new HeardPairs<string, string>(PathData.Event_Surprised);
        var rifle = bare.Weapon;
        bare.Data.Highlight_2 = 4;
        // Eight hits at 4 per level reach levels 1 and 2, but the second comes within 2 s of the
        // first and is held back.
        for (var i = 0; i < 8; i++)
        {
            rifle.HitCount();
        }

        Assert.Single(popUps.Values);
        bare.Game.Seconds(2.1f);
        // The ninth hit is no multiple of 4, yet it shows the level held back: 9 / 4 gives level
        // 2, above the level 1 already shown.
        rifle.HitCount();
        Assert.Equal(2, popUps.Values.Count);
        Assert.Equal(2, rifle.hightCount_2);
    }

    [Fact]
    public void A_shotgun_with_2_rounds_empties_on_its_second_shot_lets_go_of_the_trigger_and_is_full_0_8_s_later_whatever_the_reserve()
    {
        using var bare = new BarePlayer("shotgun");
        var data = bare.Data;
        var shotgun = bare.WeaponOf<Weapon_Shotgun>("shotgun");
        data.BulletClip = data.CurBulletClip = 2;
        // An empty reserve does not hold the shotgun back: it refills to BulletClip, where the
        // rifle adds only what its reserve holds.
        data.CurBulletCount = 0;
        var pellets = PelletsInFlight(bare);

        bare.Player.Atk(true);
        Assert.Equal(1, data.CurBulletClip);
        // Compared with the count taken before the press, so the check is on the pellets this one
        // shot added.
        Assert.Equal(5, PelletsInFlight(bare) - pellets);
        bare.Game.Until(() => data.CurBulletClip == 0, "the second shot", 1f);

        // The gun drops the trigger itself; the test has not called Atk(false).
        Assert.False(shotgun.isAtk);
        Assert.True(shotgun.isReloading);
        Assert.Contains(SoundName.shotgun_reload, bare.Game.World.Audio.History);
        // 0.75 s is short of the 0.8 s reload, and the further 0.08 s goes past it.
        bare.Game.Seconds(0.75f);
        Assert.Equal(0, data.CurBulletClip);
        bare.Game.Seconds(0.08f);
        Assert.Equal(2, data.CurBulletClip);
        Assert.False(shotgun.isReloading);
        Assert.Equal(0, bare.Player.anim!.GetInteger("State"));
    }

    [Fact]
    public void The_shotgun_spreads_its_five_pellets_in_a_ring_round_the_aimed_line()
    {
        using var bare = new BarePlayer("shotgun");
        bare.Player.Atk(true);
        var muzzle = bare.Weapon.firePos!;
        // Pellets come from the same pool as the rifle's bullets, so the ones in flight are picked
        // out by isUse.
        var pellets = PoolManager.instance.bulletDic[BulletType.AkBullet].Where(b => b.isUse).ToList();
        Assert.Equal(5, pellets.Count);
        var aimed = muzzle.Forward;
        foreach (var pellet in pellets)
        {
            var off = VectorMath.Angle(aimed, pellet.Transform.Forward);
            Assert.InRange(off, 0f, 4.6f);
            Assert.False(((SmallBullet)pellet).isHitCount);
        }
    }

    [Fact]
    public void Switching_away_from_the_shotgun_cancels_its_own_reload_and_no_other_timer()
    {
        using var bare = new BarePlayer("shotgun");
        var data = bare.Data;
        var shotgun = bare.WeaponOf<Weapon_Shotgun>("shotgun");
        var named = 0;
        var plain = 0;
        // Two bystanders, one timer registered under a key and one without. Both fall due at 1.5
        // s, inside the 0.3 + 1.3 = 1.6 s stepped below, and must run exactly once in spite of the
        // switch.
        CallTimerManager.instance.Register(PathData.GamePanel_Path, 1.5f, () => named++);
        Timers.Register(1.5f, () => plain++);
        // One round, so the single shot below empties the magazine and starts the reload.
        data.CurBulletClip = 1;

        bare.Player.Atk(true);
        bare.Player.Atk(false);
        Assert.True(shotgun.isReloading);
        bare.Game.Seconds(0.3f);
        bare.Player.ChangeWeapon("ak");
        bare.Game.Seconds(1.3f);

        // 1.6 s is twice the shotgun's reload time, so an empty magazine means the reload was
        // cancelled and is not merely late.
        Assert.Equal(0, data.CurBulletClip);
        Assert.False(shotgun.isReloading);
        Assert.False(shotgun.isInterval);
        Assert.Null(shotgun.reloadTimer);
        Assert.Equal((1, 1), (named, plain));
    }

    [Fact]
    public void A_rifle_reload_finishes_in_the_background_after_a_switch_and_the_HUD_keeps_the_pistols_rounds()
    {
        using var bare = new BarePlayer();
        var rifleData = bare.Data;
        var pistolData = bare.Player.weaponDataDic["handgun"];
        pistolData.CurBulletClip = 5;
        rifleData.CurBulletClip = 1;
        bare.ShootOnce();
        Assert.True(bare.Weapon.isReloading);

        bare.Game.Seconds(0.4f);
        // Created after the rifle's last shot, so that shot's event stays out. The switch sends
        // the pistol's (5, 72); the rifle's refill, due 1.2 s after its shot and so within the 0.4
        // + 0.9 s stepped, must send nothing.
        using var rounds = new HeardPairs<int, int>(PathData.Event_BulletCount);
        bare.Player.ChangeWeapon("handgun");
        bare.Game.Seconds(0.9f);

        Assert.Equal(30, rifleData.CurBulletClip);
        Assert.Equal(5, pistolData.CurBulletClip);
        Assert.Equal((5, 72), Assert.Single(rounds.Values));
        Assert.False(bare.WeaponOf<Weapon_Ak>("ak").isReloading);
    }

    [Fact]
    public void The_rifle_swaps_its_magazine_for_the_one_in_the_left_hand_while_it_reloads()
    {
        using var bare = new BarePlayer();
        var rifle = bare.WeaponOf<Weapon_Ak>("ak");
        // Exactly one of the two magazine models shows at a time: the right one normally, the left
        // one during a reload.
        Assert.True(rifle.rightBulletClip!.ActiveSelf);
        Assert.False(rifle.letfBulletClip!.ActiveSelf);

        rifle.Reload();
        Assert.False(rifle.rightBulletClip.ActiveSelf);
        Assert.True(rifle.letfBulletClip.ActiveSelf);

        bare.Game.Seconds(1.25f);
        Assert.True(rifle.rightBulletClip.ActiveSelf);
        Assert.False(rifle.letfBulletClip.ActiveSelf);
    }

    [Fact]
    public void A_bullet_launched_with_the_muzzle_inside_a_wall_blows_the_wall_open_at_the_muzzle()
    {
        using var bare = new BarePlayer();
        var muzzle = bare.Weapon.firePos!.Position;
        var wall = Voxels.Make(30, 30, 10, Enumerable.Repeat(Voxels.Solid(), 30 * 30 * 10).ToArray());
        // A voxel is 0.1 units, so the wall is 3 x 3 x 1. Starting 0.4 behind the muzzle it
        // reaches 0.6 past it, and x from -1.5 centres it on the player.
        wall.Transform.Position = new Vector3(-1.5f, 0, muzzle.Z - 0.4f);
        bare.Game.Frames(1);
        // Guards the set-up: if the muzzle were outside the wall, the check after the shot would
        // pass without proving anything.
        Assert.True(wall.GetVoxelAtWorldPosition(muzzle) is { Active: true });

        bare.Player.Atk(true);

        // No frame is stepped after the press, so the hit is settled during the launch, and the
        // bullet is back out of use by then.
        Assert.False(wall.GetVoxelAtWorldPosition(muzzle) is { Active: true });
        Assert.DoesNotContain(PoolManager.instance.bulletDic[BulletType.AkBullet], b => b.isUse);
        Assert.Equal(1, bare.Weapon.hitCount);
        var dust = EffManager.instance.particleDic[EffManager.smallBulletEff];
        Assert.Contains(dust, e => e.ActiveSelf && Vector3.Distance(e.Transform.Position, muzzle) < 0.05f);
    }

    [Fact]
    public void A_bullet_blows_out_what_it_meets_ahead_scores_a_hit_for_the_rifle_and_kicks_up_dust()
    {
        using var bare = new BarePlayer();
        var wall = Voxels.Make(40, 40, 4, Enumerable.Repeat(Voxels.Solid(), 40 * 40 * 4).ToArray());
        wall.Transform.Position = new Vector3(-2, 0, 20);
        bare.Game.Frames(1);
        // The hit is expected where the camera's line meets the wall's front at z 20, not straight
        // ahead of the muzzle. The 0.05 added below is half a voxel, which reaches the middle of
        // the first layer.
        var aimed = new Vector3(bare.Player.playerCam!.Transform.Position.X, bare.Player.playerCam.Transform.Position.Y, 20);
        Assert.True(wall.GetVoxelAtWorldPosition(aimed + new Vector3(0, 0, 0.05f)) is { Active: true });

        bare.ShootOnce();
        bare.Game.Frames(10);

        Assert.False(wall.GetVoxelAtWorldPosition(aimed + new Vector3(0, 0, 0.05f)) is { Active: true });
        Assert.Equal(1, bare.Weapon.hitCount);
        Assert.Contains(SoundName.AK_fire, bare.Game.World.Audio.History);
        Assert.Contains(SoundName.gunHit, bare.Game.World.Audio.History);
        var dust = EffManager.instance.particleDic[EffManager.smallBulletEff];
        Assert.Contains(dust, e => e.ActiveSelf && Vector3.Distance(e.Transform.Position, aimed) < 0.2f);
    }

    [Theory]
    [InlineData("redgun", BulletType.RedBullet, typeof(Bullet_Red))]
    [InlineData("bluegun", BulletType.Bullet_blue, typeof(Bullet_Blue))]
    [InlineData("purplegun", BulletType.Bullet_purple, typeof(Bullet_Blue))]
    [InlineData("yellowgun", BulletType.Bullet_yellow, typeof(Bullet_Blue))]
    public void Each_energy_gun_fires_its_own_bolt_and_its_impact_effect_exists(string gun, BulletType bolt, Type kind)
    {
        using var bare = new BarePlayer(gun);
        bare.Player.Atk(true);
        var fired = Assert.Single(PoolManager.instance.bulletDic[bolt], b => b.isUse);
        Assert.IsType(kind, fired);
        Assert.Equal(bare.Data.Atk, fired.atk);
        // EffType is the index into effPaths. Looking the path up here catches a missing effect
        // without flying the bolt into anything.
        var effect = EffManager.instance.effPaths[(int)fired.EffType];
        Assert.True(bare.Game.World.Resources.Exists(effect, typeof(GameObject)), effect);
        Assert.DoesNotContain(bare.Game.Errors, e => e.Contains("resource", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_bolt_bursts_in_a_blast_that_grows_for_half_a_second()
    {
        using var bare = new BarePlayer("bluegun");
        var wall = Voxels.Make(40, 40, 20, Enumerable.Repeat(Voxels.Solid(), 40 * 40 * 20).ToArray());
        wall.Transform.Position = new Vector3(-2, 0, 14);
        bare.Game.Frames(1);
        var removed = new List<int>();
        // One entry is added per blast, whatever number of voxels it took, so removed.Count is the
        // number of blasts.
        Action<Exploder, float, int> blasted = (_, _, n) => removed.Add(n);
        bare.Player.Atk(true);
        // Released at once so that one bolt flies; Single below fails if more than one explosion
        // is in use.
        bare.Player.Atk(false);
        bare.Game.Until(() => EffManager.instance.particleDic.TryGetValue(EffManager.blueBulletEff, out var list) && list.Any(e => e.ActiveSelf), "the bolt to burst", 2f);
        var explosion = PoolManager.instance.explode_Ctrls.Single(e => e.isUse);
        // The explosion can be found only after the bolt has burst, so blasts raised before this
        // point are not counted. The 0.6 s that follow cover the rest of its half second of
        // growth.
        explosion.exploder!.Blasted += blasted;
        bare.Game.Seconds(0.6f);

        Assert.InRange(removed.Count, 3, 6);
        Assert.Contains(SoundName.RPG_bomb, bare.Game.World.Audio.History);
        Assert.Equal(VibrateTypes.HeavyImpact, Haptics.Current.Last);
    }

    /// <summary>
    /// Gives 0 while the pool has no list for this bullet type yet, so it can be called before a
    /// first shot.
    /// </summary>
    private static int PelletsInFlight(BarePlayer bare) =>
        PoolManager.instance.bulletDic.TryGetValue(BulletType.AkBullet, out var list) ? list.Count(b => b.isUse) : 0;
}

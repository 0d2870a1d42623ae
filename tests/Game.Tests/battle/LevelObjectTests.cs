/*
 * Plays the objects of a battle in simulated time and checks when they appear, change and go.
 * Tests that need a level write a BattleContent first, boot the game on it, load the level and
 * wait until its scene has streamed in; the others boot the plain game or use a bare harness. Many
 * checks bracket a moment, looking just before and just after it is due. State is read from the
 * singletons, and Heard collects the events sent while it is listening.
 */
using System.Text.Json.Nodes;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>The objects a battle brings: the supply box, coins, the pooled explosion, collapsing objects, the driving level's goal, the sky and clouds.</summary>
public sealed class LevelObjectTests
{
    /// <summary>
    /// Level 1 is loaded from this path, so a scene must be written here before the boot.
    /// </summary>
    private const string Level1 = "Prefabs/Scence/Scene_6/Level_1";

    /// <summary>
    /// Builds a new spec on each read, so tests share no lists. It keeps the default box marker at
    /// (6, 0, 0).
    /// </summary>
    private static SceneSpec OneBlock => new() { Models = { ("Block", new Vector3(0, 0, 4)) } };

    [Fact]
    public void The_supply_box_falls_from_30_units_in_about_150_frames_and_opens_only_once_it_has_landed()
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 4, 4, 4).Scene(Level1, OneBlock);
        using var game = BattleSteps.Boot(content);
        game.LoadLevel(1).UntilLoaded();
        var battle = PixelGameManager.instance;
        var marker = battle.scene_Ctrl!.tran_airBox!.Position;

        // Together with the wait below this pins the drop to about 3 s after loading: nothing at
        // 2.9 s, and only 0.2 s more is allowed.
        game.Seconds(2.9f);
        Assert.Null(battle.curAirBox);
        game.Until(() => battle.curAirBox is not null, "the supply box to drop", 0.2f);
        var box = battle.curAirBox!;
        // The box may already have fallen for a frame when it is first seen. At some 0.2 units a
        // frame, 29.7 leaves room for that.
        Assert.True(box.Transform.Position.Y >= marker.Y + 29.7f);
        Assert.True(box.obj_air!.ActiveSelf);

        // The player waits where it lands: the falling box passes through him without opening.
        battle.player_Ctrl!.Transform.Position = marker;
        var frames = 0;
        while (box.isMove)
        {
            game.Frames(1);
            frames++;
            // isMove is read again after the frame, because the frame that lands the box may also
            // open the panel.
            Assert.False(game.Hud.ShowsPanel(PathData.BoxPanel_path) && box.isMove);
        }

        Assert.InRange(frames, 146, 151);
        // The box may stop anywhere within LandingReach of the marker, so an exact match would be
        // too strict.
        Assert.True(Vector3.Distance(marker, box.Transform.Position) <= Box_Ctrl.LandingReach);
        Assert.False(box.obj_air.ActiveSelf);
        Assert.True(box.obj_tips!.ActiveSelf);
        // Gives the landed box time to notice the player standing on the marker.
        game.Frames(2);
        Assert.True(game.Hud.ShowsPanel(PathData.BoxPanel_path));

        battle.CloseBox();
        Assert.False(box.GameObject.ActiveSelf);
        // Closing the box also switches obj_air back on, undoing what the landing did, although
        // the box itself is now hidden.
        Assert.True(box.obj_air.ActiveSelf);
    }

    [Fact]
    public void A_scene_without_a_box_marker_drops_no_box()
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 4, 4, 4)
            .Scene(Level1, new SceneSpec { Models = { ("Block", Vector3.Zero) }, AirBox = null });
        using var game = BattleSteps.Boot(content);
        // Four seconds go past the 3 s at which a scene with a marker drops its box.
        game.LoadLevel(1).UntilLoaded().Seconds(4);

        Assert.Null(PixelGameManager.instance.curAirBox);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_object_of_1000_voxels_collapses_as_soon_as_800_are_gone()
    {
        using var game = new GameHarness();
        var volume = VolumeBuilder.Create("Shed", 10, 10, 10, Enumerable.Repeat(Voxels.Solid(), 1000).ToArray());
        var dead = volume.GameObject.AddComponent<AutoDead>();
        // AutoDead takes its voxel count into lift once frames run, so this must come before any
        // voxel is hidden.
        game.Frames(1);
        Assert.Equal(1000, dead.lift);

        var frame = volume.Frames[0];
        for (var i = 0; i < 799; i++)
        {
            // Turns i into x, y and z digits, so no voxel is hidden twice: 0 is (0, 0, 0) and 798
            // is (8, 9, 7). The next in order, (9, 9, 7), is the 800th and is left for later.
            frame.SetVoxelStateAtArrayPosition(i % 10, i / 10 % 10, i / 100, VoxelState.Hidden);
        }

        game.Seconds(1);
        Assert.False(dead.isDie);
        Assert.False(volume.IsDestroyed);

        frame.SetVoxelStateAtArrayPosition(9, 9, 7, VoxelState.Hidden);
        // The loss is noticed by a repeating check and not at once, so one whole interval has to
        // pass.
        game.Seconds(AutoDead.CheckInterval + 0.05f);
        Assert.True(dead.isDie);
        Assert.True(volume.IsDestroyed);
        // The check's timer must go with the object, or it would go on running for a destroyed
        // volume.
        Assert.False(CallTimerManager.instance.timerDic.ContainsKey(dead.TimerKey));
    }

    /// <summary>
    /// Winning holds the coin back only outside the sandbox; with isFree on, isPass makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void A_thrown_coin_flies_to_the_balance_after_2_s_unless_the_level_was_won(bool sandbox, bool passed, bool flies)
    {
        using var game = GameHarness.Boot();
        var battle = PixelGameManager.instance;
        using var flights = new Heard<Vector3>(PathData.Event_PanelFlyCoin);
        var coin = PoolManager.instance.GetCoin()!;
        coin.Transform.Position = new Vector3(0, 5, 0);
        coin.AddForceFly();
        Assert.False(coin.rigid!.IsKinematic);
        // Both flags are set after the throw and still decide the outcome, so they are read when
        // the time is up and not when the coin is thrown.
        battle.isFree = sandbox;
        battle.isPass = passed;

        game.Seconds(1.9f);
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.Empty(flights.Values);
        game.Seconds(0.2f);

        // The coin is switched off and made kinematic again in all three cases, whether or not the
        // event is sent.
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.True(coin.rigid.IsKinematic);
        Assert.Equal(flies ? 1 : 0, flights.Values.Count);
    }

    [Fact]
    public void A_coin_put_back_before_its_time_never_flies()
    {
        using var game = GameHarness.Boot();
        using var flights = new Heard<Vector3>(PathData.Event_PanelFlyCoin);
        var coin = PoolManager.instance.GetCoin()!;
        coin.AddForceFly();
        game.Seconds(1);
        // Must cancel the coin's running timer as well as take the coin back, since the same
        // object is handed out again at once.
        PoolManager.instance.Reset();

        var again = PoolManager.instance.GetCoin()!;
        Assert.Same(coin, again);
        again.AddForceFly();
        // The first throw would have come due 1 s after the second one. Silence at 1.5 s shows it
        // was cancelled, and the single event by 2.1 s belongs to the second throw.
        game.Seconds(1.5f);
        Assert.Empty(flights.Values);
        game.Seconds(0.6f);
        Assert.Single(flights.Values);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_pooled_explosion_blasts_scores_its_weapons_hit_and_is_free_again_after_its_recycle_time()
    {
        using var game = GameHarness.Boot();
        var volume = VolumeBuilder.Create("Wall", 10, 10, 10, Enumerable.Repeat(Voxels.Solid(), 1000).ToArray());
        var weapon = new GameObject("Gun").AddComponent<CountingWeapon>();
        var blast = PoolManager.instance.GetExplode()!;

        blast.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.True(blast.Explode(0.3f, weapon));
        Assert.True(volume.Frames[0].Voxels!.Count(v => !v.Active) > 50);
        // Two separate counts: the hitCount field and the calls of HitCount. CountingWeapon's
        // override does not touch the field, so the blast has to raise it itself.
        Assert.Equal((1, 1), (weapon.hitCount, weapon.Counted));
        Assert.True(blast.isUse);
        // The pool must pass over an explosion that is still in use.
        Assert.NotSame(blast, PoolManager.instance.GetExplode());

        game.Seconds(blast.recycleTime + 0.02f);
        Assert.False(blast.isUse);
        // The weapon is let go on recycling, so a later use of this explosion cannot score for it.
        Assert.Null(blast.curWeapon);
        Assert.False(blast.GameObject.ActiveSelf);

        // Nothing there: nothing removed, and still a hit for the weapon.
        var miss = PoolManager.instance.GetExplode()!;
        miss.Transform.Position = new Vector3(30, 30, 30);
        Assert.False(miss.Explode(0.5f, weapon));
        Assert.Equal(2, weapon.hitCount);
    }

    [Fact]
    public void A_growing_bomb_blast_keeps_its_explosion_until_it_has_grown()
    {
        using var game = GameHarness.Boot();
        var blast = PoolManager.instance.GetExplode()!;
        // Takes no weapon: null is accepted. The explosion is still in use at 0.3 s and free by
        // 0.6 s.
        blast.Explode_Bomb(2, null);

        game.Seconds(0.3f);
        Assert.True(blast.isUse);
        game.Seconds(0.3f);
        Assert.False(blast.isUse);
    }

    /// <summary>
    /// The block has 10 × 10 × 10 = 1000 voxels and the level asks for 50 percent, so full progress
    /// is 500. The goal comes once progress is above finishPercent: 250 / 500 is exactly 0.5 and
    /// not enough, 251 / 500 is.
    /// </summary>
    [Fact]
    public void The_driving_levels_goal_comes_down_when_half_is_destroyed_and_reaching_it_passes_the_level()
    {
        var scene = new SceneSpec
        {
            Kind = "Level_Driver",
            Models = { ("Block", new Vector3(0, 0, 4)) },
            Markers = { ("Goal", new Vector3(20, 0, 0)) },
            Fields = new JsonObject { ["finishPercent"] = 0.5, ["path"] = "Prefabs/Item/Flag", ["targetPos"] = new JsonObject { ["$ref"] = "Goal" } },
        };
        using var content = new BattleContent(BattleContent.Levels(0.5, 1)).Block("Block", 10, 10, 10).Block("Flag", 2, 6, 2).Scene(Level1, scene);
        using var game = BattleSteps.Boot(content);
        game.LoadLevel(1).UntilLoaded();
        var battle = PixelGameManager.instance;
        var driver = (Level_Driver)battle.scene_Ctrl!;
        var goal = new Vector3(20, 0, 0);

        battle.SetCurProgress(250, false);
        Assert.False(driver.isFinishTarget);
        battle.SetCurProgress(1, false);
        Assert.True(driver.isFinishTarget);
        Assert.Equal(goal + new Vector3(0, 5, 0), driver.targetTran!.Position);
        Assert.StartsWith("Flag", driver.targetTran.GameObject.Name, StringComparison.Ordinal);
        var endCamera = CameraManager.instance.pointCam!;
        Assert.True(endCamera.GameObject.ActiveInHierarchy);
        Assert.Equal(goal + new Vector3(8, 5, 0), endCamera.Transform.Position);

        // While it comes down nothing counts, even standing at the goal.
        battle.player_Ctrl!.Transform.Position = goal;
        battle.SetCurProgress(100, false);
        Assert.Equal(251, battle.curProgressCount);
        game.Seconds(2.5f);
        // It starts 5 above the goal and sinks 1 unit a second, so half the way is left after 2.5
        // s.
        Assert.Equal(goal.Y + 2.5f, driver.targetTran.Position.Y, 1);
        Assert.False(driver.pass);

        game.Until(() => driver.targetTran.Position == goal, "the goal to land", 3);
        Assert.False(endCamera.GameObject.ActiveInHierarchy);
        // isFree has to be off again after the landing, as progress and winning are ignored in the
        // sandbox.
        Assert.False(battle.isFree);
        Assert.False(driver.pass);
        // The player already stands at the goal, but reaching it is only checked in the frame
        // after the landing.
        game.Frames(1);
        Assert.True(driver.pass);
        Assert.True(battle.isPass);
        Assert.False(driver.targetTran.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_night_scene_darkens_the_sky_and_a_day_scene_brings_the_sun_back()
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 4, 4, 4)
            .Scene(Level1, new SceneSpec { Kind = "Level_Night", Models = { ("Block", Vector3.Zero) }, Sky = "Night" })
            .Scene("Prefabs/Scence/Scene_6/Level_2", OneBlock);
        using var game = BattleSteps.Boot(content);
        var settings = game.World.Rendering.Settings;
        // Taken before any level is loaded, as the values the sunny second level must bring back
        // exactly.
        var day = (settings.SkyTop, game.World.Rendering.Sun!.Intensity);
        var dayFog = settings.FogEnd;

        game.LoadLevel(1).UntilLoaded();
        Assert.Equal(SkyType.Night, SkyManager.instance!.Current);
        var top = settings.SkyTop;
        Assert.True(top.R + top.G + top.B < 0.3f && top.B > top.R, $"night sky {top}");
        Assert.True(settings.Fog && settings.FogEnd < dayFog);
        // Sun is read anew after each change of sky, so the check does not depend on the light
        // staying the same object.
        var moon = game.World.Rendering.Sun!;
        Assert.True(moon.Intensity < day.Intensity && moon.Color.B > moon.Color.R);

        game.LoadLevel(2).UntilLoaded();
        Assert.Equal(day, (settings.SkyTop, game.World.Rendering.Sun!.Intensity));
    }

    [Fact]
    public void A_cloud_that_drifts_past_550_comes_back_at_minus_250_at_its_height()
    {
        using var game = new GameHarness();
        var sky = new GameObject("Clouds");
        var cloud = new GameObject("Cloud");
        cloud.Transform.SetParent(sky.Transform, false);
        // Only 0.05 short of the edge: even the slowest cloud, at 0.02 a frame, crosses within the
        // three frames below, and the fastest, at 0.1, has not drifted past −249.5 after its
        // return.
        cloud.Transform.LocalPosition = new Vector3(549.95f, 80, 12);
        var drift = cloud.AddComponent<Clound_Ctrl>();
        game.Frames(1);
        Assert.InRange(drift.moveSpeed, 0.02f, 0.1f);

        game.Frames(3);
        Assert.Equal(80, cloud.Transform.LocalPosition.Y, 3);
        Assert.Equal(12, cloud.Transform.LocalPosition.Z, 3);
        Assert.InRange(cloud.Transform.LocalPosition.X, -250, -249.5f);
    }

    /// <summary>
    /// A weapon that does nothing but count the calls of HitCount, so a test can tell them from the
    /// hitCount field.
    /// </summary>
    private sealed class CountingWeapon : WeaponBase
    {
        public int Counted { get; private set; }

        public override void Atk(bool isAtk) => this.isAtk = isAtk;

        public override void Reload()
        {
        }

        public override void Reset()
        {
        }

        public override void HitCount() => Counted++;
    }
}

/*
 * Exercises the player controller directly: turning, walking, switching weapons, animator
 * parameters and refills. Most tests build a BarePlayer, call a controller method, step the game
 * by frames and then read the public state or the events sent to the HUD. Input such as Move only
 * counts for the frame it is given in, so loops repeat it before each step. View angles are kept
 * in x (yaw) and y (pitch) and reach the transforms only when a frame runs with time moving.
 * Listeners are created after the player and before the call under test, so that they hear just
 * that call's events.
 */
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Cindermoor.Game.Tests.Battle;

namespace Cindermoor.Game.Tests.Player;

/// <summary>The player on foot: the view and its sensitivity, walking, the weapon switch and its lock, the animator's parameters, refills and the level-end reset.</summary>
public sealed class PlayerControllerTests
{
    /// <summary>
    /// In a 60th of a second the factor is 30 / 60 = 0.5, scaled by sensitivity as a percentage,
    /// and the pitch takes the opposite sign of the drag. For the fourth row, -20 × 0.5 × 0.37 =
    /// -3.7 of yaw and -(-4) × 0.5 × 0.37 = 0.74 of pitch.
    /// </summary>
    [Theory]
    [InlineData(100, 0f, 10f, 0f, -5f)]
    [InlineData(50, 0f, 10f, 0f, -2.5f)]
    [InlineData(100, 12f, 0f, 6f, 0f)]
    [InlineData(37, -20f, -4f, -3.7f, 0.74f)]
    [InlineData(0, 30f, 30f, 0f, 0f)]
    public void A_drag_in_a_60th_of_a_second_turns_the_view_by_sensitivity_times_drag_times_30(int sensitivity, float dx, float dy, float yaw, float pitch)
    {
        using var bare = new BarePlayer();
        var player = bare.Player;
        bare.Save.sensitivity = sensitivity;
        var game = bare.Game;

        // A finger (the mouse as pointer 0) put down, then moved in one frame of 1/60 s.
        game.MouseTo(new Vector2(600, 300)).HoldMouse().Frames(1);
        // The finger has already been down for a frame, so the next move is measured from (600,
        // 300), and these angles are the baseline for the differences below.
        var (x, y) = (player.x, player.y);
        game.MouseTo(new Vector2(600 + dx, 300 + dy));
        game.Step(1, 1f / 60f);
        player.RotateView(0);
        Assert.Equal(yaw, player.x - x, 3);
        Assert.Equal(pitch, player.y - y, 3);

        // The captured mouse's motion by the same rule, whatever the frame.
        game.ReleaseMouse().Frames(1);
        (x, y) = (player.x, player.y);
        // This overload takes the drag itself and no pointer index, so no frame of a set length
        // has to be stepped first.
        player.RotateView(new Vector2(dx, dy));
        Assert.Equal(yaw, player.x - x, 3);
        Assert.Equal(pitch, player.y - y, 3);
    }

    /// <summary>
    /// The frame count uses integer division: 60 gives 6 frames, 20 gives 2, and 8 gives 0, which
    /// Math.Max lifts to 1. The total turn must be the same for all three, so the length of a frame
    /// may not leak into the angle.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(8)]
    public void A_finger_drawn_120_pixels_turns_the_view_as_far_at_any_frame_rate(int framesPerSecond)
    {
        using var bare = new BarePlayer();
        var player = bare.Player;
        bare.Save.sensitivity = 50;
        var game = bare.Game;
        game.MouseTo(new Vector2(400, 300)).HoldMouse().Step(1, 1f / framesPerSecond);
        var yaw = player.x;

        // The same 120 pixels in a tenth of a second, in as many frames as that rate makes (at least one).
        var frames = Math.Max(1, framesPerSecond / 10);
        for (var i = 1; i <= frames; i++)
        {
            // The position is worked out from the start and not added up, so the last frame lands
            // on exactly 520 whatever the count; at 20 frames per second the stops are 460 and
            // 520.
            game.MouseTo(new Vector2(400 + (120f * i / frames), 300)).Step(1, 1f / framesPerSecond);
            player.RotateView(0);
        }

        // 120 × 1/60 × 5 × 0.5 × the rotate speed.
        Assert.Equal(5f * player.rotateSpeed, player.x - yaw, 2);
    }

    /// <summary>
    /// At full sensitivity a drag of 40 changes the pitch by 20: -78 - 20 = -98 is held at -80, and
    /// 78 + 20 = 98 at 80. The third row, 10 - 2 = 8, stays inside the limits. The yaw goes from
    /// 350 to 380 and is not wrapped round to 20.
    /// </summary>
    [Theory]
    [InlineData(-78f, 40f, -80f)]
    [InlineData(78f, -40f, 80f)]
    [InlineData(10f, 4f, 8f)]
    public void The_pitch_stays_within_its_limits_and_the_yaw_does_not(float startPitch, float drag, float expected)
    {
        using var bare = new BarePlayer();
        bare.Save.sensitivity = 100;
        var player = bare.Player;
        player.y = startPitch;
        player.x = 350f;
        player.RotateView(new Vector2(60f, drag));
        Assert.Equal(expected, player.y, 3);
        Assert.Equal(380f, player.x, 3);
    }

    [Fact]
    public void With_the_time_scale_at_0_the_view_stands_still_but_its_angles_add_up_and_it_turns_when_time_runs()
    {
        using var bare = new BarePlayer();
        bare.Save.sensitivity = 100;
        var player = bare.Player;
        var game = bare.Game;
        var eye = player.rotate!;
        // Yaw is applied to the player's own transform and pitch to the rotate node below it, so
        // both rotations have to be remembered.
        var before = (player.Transform.Rotation, eye.LocalRotation);

        game.World.Time.TimeScale = 0f;
        player.RotateView(new Vector2(20f, -10f));
        game.Frames(3);
        // The drag of (20, -10) is already added up as (10, 5), although three frames have passed
        // without either transform turning.
        Assert.Equal((10f, 5f), (player.x, player.y));
        Assert.Equal(before, (player.Transform.Rotation, eye.LocalRotation));

        game.World.Time.TimeScale = 1f;
        // A single running frame applies the whole angle stored during the pause; there is no
        // gradual catching up.
        game.Frames(1);
        Assert.Equal(10f, player.Transform.EulerAngles.Y, 2);
        Assert.Equal(5f, eye.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void Walking_follows_the_stick_within_a_tenth_of_a_second_and_stops_without_sliding()
    {
        using var bare = new BarePlayer();
        var player = bare.Player;
        var game = bare.Game;
        var fullStep = player.moveSpeed * HeadlessWorld.FrameTime;

        var start = player.Transform.Position;
        // Three frames make the 0.06 s named further down, so a frame is 0.02 s and these five are
        // the tenth of a second the stick has to reach full deflection.
        for (var i = 0; i < 5; i++)
        {
            player.Move(new Vector3(0, 0, 1));
            game.Frames(1);
        }

        // The stick is two-dimensional: the forward part of Move, its Z, ends up in Y.
        Assert.Equal(1f, player.MoveStick.Y, 3);
        var z = player.Transform.Position.Z;
        player.Move(new Vector3(0, 0, 1));
        game.Frames(1);
        Assert.Equal(fullStep, player.Transform.Position.Z - z, 3);

        // Let go: standing within 0.06 s, having gone on less than two full steps.
        z = player.Transform.Position.Z;
        game.Frames(3);
        Assert.Equal(0f, player.MoveStick.Length(), 3);
        // The lower bound shows that the player eases out and does not stop dead; the upper one
        // limits the distance covered while doing so.
        Assert.InRange(player.Transform.Position.Z - z, 0.01f, 2 * fullStep);
        // A fresh baseline after the stop: any drift in the next five frames would be sliding.
        z = player.Transform.Position.Z;
        game.Frames(5);
        Assert.Equal(z, player.Transform.Position.Z, 4);
        Assert.Equal(start.X, player.Transform.Position.X, 3);
        Assert.InRange(player.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void The_stick_of_the_HUD_and_the_keys_in_one_frame_add_up_to_one_stick_at_most()
    {
        using var bare = new BarePlayer();
        var player = bare.Player;
        for (var i = 0; i < 10; i++)
        {
            player.Move(new Vector3(0, 0, 1));
            player.Move(new Vector3(1, 0, 0));
            bare.Game.Frames(1);
        }

        // The two calls add up to (1, 1), of length 1.41, which has to be cut back to length 1
        // with the direction kept, so both parts come to about 0.71.
        Assert.Equal(1f, player.MoveStick.Length(), 3);
        Assert.Equal(player.MoveStick.X, player.MoveStick.Y, 3);
    }

    [Fact]
    public void A_player_fallen_out_of_the_scene_is_put_back_where_he_started()
    {
        using var bare = new BarePlayer();
        var player = bare.Player;
        // The position is far off sideways as well as below, so the check for zero shows that all
        // three coordinates are restored and not just the height.
        player.Transform.Position = new Vector3(500, -61, 500);
        bare.Game.Frames(1);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.Contains(bare.Game.Warnings, w => w.Contains("fell out of the scene", StringComparison.Ordinal));
    }

    [Fact]
    public void ChangeWeapon_logs_the_name_shows_only_that_weapon_and_tells_the_HUD_its_rounds_its_kind_and_its_icon()
    {
        using var bare = new BarePlayer();
        using var rounds = new HeardPairs<int, int>(PathData.Event_BulletCount);
        using var unlimited = new Heard<bool>(PathData.Event_EnableBulletCount);
        using var icon = new Heard<string>(PathData.Event_ChangeWeaponIcon);
        var player = bare.Player;
        // A clip that is not full tells the stored count apart from a default: the HUD must hear 5
        // and not the clip size.
        player.weaponDataDic["handgun"].CurBulletClip = 5;

        player.ChangeWeapon("handgun");

        Assert.Contains("ChangeWeapon  == handgun", bare.Game.AllLines);
        Assert.Equal(new[] { "handgun" }, player.weaponDic.Where(w => w.Value.ActiveSelf).Select(w => w.Key));
        Assert.Same(player.weaponCtrlDic["handgun"], player.curWeapon);
        // Assert.Single also demands that a switch sends the event exactly once.
        Assert.Equal((5, 72), Assert.Single(rounds.Values));
        Assert.False(Assert.Single(unlimited.Values));
        Assert.Equal("handgun", Assert.Single(icon.Values));
        // 7 is the handgun's idle pose, the same number that PlayerState.Idle_handgun writes in
        // the SetAnimState test.
        Assert.Equal(7, player.anim!.GetInteger("Idle"));
        Assert.Equal(0, player.anim.GetInteger("State"));

        player.ChangeWeapon("chuizi");
        // The listener has heard two switches by now, so the last value is the one for "chuizi",
        // which reports unlimited rounds where the handgun reported false.
        Assert.True(unlimited.Values[^1]);
    }

    [Fact]
    public void A_weapon_the_player_does_not_carry_is_refused_and_the_one_in_hand_stays()
    {
        using var bare = new BarePlayer("handgun");
        // This outlasts the tenth of a second a switch stays locked, so isChangeWeapon being false
        // afterwards shows that the refused switch did not set the lock.
        bare.Game.Seconds(0.2f);
        bare.Player.ChangeWeapon("slingshot");
        Assert.Equal("handgun", bare.Player.curWeaponData.englishName);
        Assert.True(bare.Player.weaponDic["handgun"].ActiveSelf);
        Assert.False(bare.Player.isChangeWeapon);
        Assert.Contains(bare.Game.Errors, e => e.Contains("slingshot", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_weapon_of_the_table_has_an_object_a_record_and_a_weapon_under_the_hand()
    {
        using var bare = new BarePlayer();
        // The names are sorted on both sides of the comparisons because the order of dictionary
        // keys is not part of the contract.
        var names = Game.Data.PropData.weaponJsonDatas.Select(w => w.englishName).ToList();
        Assert.Equal(names.Order(), bare.Player.weaponDic.Keys.Order());
        Assert.Equal(names.Order(), bare.Player.weaponDataDic.Keys.Order());
        Assert.Equal(names.Order(), bare.Player.weaponCtrlDic.Keys.Order());
        // The weapon and the dictionary must share one record object: ammunition written through
        // weaponDataDic would not reach the weapon if it held a copy.
        Assert.All(bare.Player.weaponCtrlDic, w => Assert.Same(bare.Player.weaponDataDic[w.Key], w.Value.weaponData));
    }

    [Fact]
    public void Within_a_tenth_of_a_second_of_a_switch_walking_does_not_run_and_afterwards_it_does()
    {
        using var bare = new BarePlayer();
        var player = bare.Player;
        bare.Game.Seconds(0.3f);
        player.ChangeWeapon("handgun");
        // Run is state 2. The stick is pushed in each frame of these 0.08 s, so only the switch
        // lock can be holding the run back.
        for (var t = 0f; t < 0.08f; t += HeadlessWorld.FrameTime)
        {
            player.Move(new Vector3(0, 0, 1));
            bare.Game.Frames(1);
            Assert.NotEqual(2, player.anim!.GetInteger("State"));
        }

        // Three more frames of 0.02 s carry the time past the 0.1 s lock, and the same input now
        // starts the run.
        for (var i = 0; i < 3; i++)
        {
            player.Move(new Vector3(0, 0, 1));
            bare.Game.Frames(1);
        }

        Assert.False(player.isChangeWeapon);
        Assert.Equal(2, player.anim!.GetInteger("State"));
        Assert.Equal("Run", player.anim.CurrentStateName);
    }

    [Fact]
    public void Letting_go_of_the_stick_returns_to_the_weapons_idle_unless_it_is_firing()
    {
        using var bare = new BarePlayer("shotgun");
        var player = bare.Player;
        var anim = player.anim!;
        bare.Game.Seconds(0.2f);
        player.Move(new Vector3(1, 0, 0));
        bare.Game.Frames(1);
        Assert.Equal(2, anim.GetInteger("State"));

        // One frame without a Move is enough to count as letting go, and the state falls back to 0
        // with the shotgun's idle pose, 6, unchanged.
        bare.Game.Frames(1);
        Assert.Equal(6, anim.GetInteger("Idle"));
        Assert.Equal(0, anim.GetInteger("State"));

        // A shot: its interval holds the attack, stick or no stick.
        player.Atk(true);
        player.Atk(false);
        // Neither the trigger nor the stick is held in these frames, so state 3 is kept up by the
        // shot's interval alone.
        bare.Game.Frames(2);
        Assert.Equal(3, anim.GetInteger("State"));
        Assert.Equal("Atk_shot", anim.CurrentStateName);
    }

    /// <summary>
    /// Idle states write their pose number to "Idle" and leave "State" at 0. Actions leave the
    /// rifle's pose, 1, alone and write "State": walk 1, run 2, attack 3, reload 4. Default and the
    /// two cast numbers change neither from pose 1 and action 0. A null in the last column means
    /// that the clip's name is not checked.
    /// </summary>
    [Theory]
    [InlineData(PlayerState.Idle_handgun, 7, 0, null)]
    [InlineData(PlayerState.Idle_1, 0, 0, null)]
    [InlineData(PlayerState.Walk, 1, 1, null)]
    [InlineData(PlayerState.Run, 1, 2, null)]
    [InlineData(PlayerState.Atk, 1, 3, "Atk_ak")]
    [InlineData(PlayerState.Reload, 1, 4, null)]
    [InlineData(PlayerState.Default, 1, 0, null)]
    [InlineData((PlayerState)15, 1, 0, null)]
    [InlineData((PlayerState)9, 1, 0, null)]
    public void SetAnimState_writes_the_idle_pose_or_the_action(PlayerState state, int idle, int action, string? playing)
    {
        using var bare = new BarePlayer();
        var anim = bare.Player.anim!;
        bare.Player.SetAnimState(state);
        Assert.Equal(idle, anim.GetInteger("Idle"));
        Assert.Equal(action, anim.GetInteger("State"));
        if (playing is not null)
        {
            Assert.Equal(playing, anim.CurrentStateName);
        }
    }

    /// <summary>
    /// The flag survives only if it was set and the table's reserve is 0 or less. With a reserve of
    /// 30 it is cleared, and the last row shows that a reserve of 0 does not switch it on by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(30, true, false)]
    [InlineData(-1, true, true)]
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    public void The_level_end_takes_video_unlimited_ammunition_back_but_not_a_tables_unlimited_reserve(int reserve, bool infinite, bool after)
    {
        using var bare = new BarePlayer();
        var data = bare.Data;
        data.BulletCount = reserve;
        data.isInfinite = infinite;
        // The hit count and the pulling flag are set to values other than their reset ones, so
        // that the checks below can tell that Reset changed them.
        bare.Weapon.hitCount = 7;
        bare.Player.isPulling = true;

        bare.Player.Reset();

        Assert.Equal(after, data.isInfinite);
        Assert.Equal(0, bare.Weapon.hitCount);
        Assert.False(bare.Player.isPulling);
        Assert.Equal(Vector3.Zero, bare.Player.line!.GetPosition(1));
    }

    [Fact]
    public void Unlimited_ammunition_from_a_video_fills_the_weapon_in_hand_and_tells_the_HUD()
    {
        using var bare = new BarePlayer();
        using var rounds = new HeardPairs<int, int>(PathData.Event_BulletCount);
        using var unlimited = new Heard<bool>(PathData.Event_EnableBulletCount);
        // Clip and reserve both start well short of full, so the (30, 180) heard below can only
        // come from a refill made before the event is sent.
        bare.Data.CurBulletClip = 3;
        bare.Data.CurBulletCount = 0;

        bare.Player.ChangeInfinite();

        Assert.True(bare.Data.isInfinite);
        Assert.Equal((30, 180), Assert.Single(rounds.Values));
        Assert.True(Assert.Single(unlimited.Values));
    }

    [Fact]
    public void Stepping_out_of_a_vehicle_refills_every_weapon_and_hides_the_loose_magazines()
    {
        using var bare = new BarePlayer();
        var player = bare.Player;
        // The records of all weapons are run down, not just that of the one in hand, because the
        // refill has to reach weapons that are put away too.
        foreach (var data in player.weaponDataDic.Values)
        {
            data.CurBulletClip = 0;
            data.CurBulletCount = 1;
        }

        player.bulletClipTran[0].GameObject.SetActive(true);
        // Switching the player's object off and on again stands for the ride: the refill hangs on
        // the object becoming active, with no other call made.
        player.GameObject.SetActive(false);
        player.GameObject.SetActive(true);

        // Each record is compared with its own BulletClip and BulletCount, since the full amounts
        // differ from weapon to weapon.
        Assert.All(player.weaponDataDic.Values, d => Assert.Equal((d.BulletClip, d.BulletCount), (d.CurBulletClip, d.CurBulletCount)));
        Assert.False(player.bulletClipTran[0].GameObject.ActiveSelf);
    }
}

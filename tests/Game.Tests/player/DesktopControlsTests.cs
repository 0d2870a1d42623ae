/*
 * Plays a level through simulated keys and mouse and checks what the desktop controls do to the
 * player, the cursor, the time scale and the HUD. PlayerSteps supplies a level with a wall ahead;
 * the harness then queues input and runs frames, and the tests read the player's position, view
 * and magazine. Two cursor states run through everything: captured, where the mouse looks and
 * fires, and free, where it works the HUD while the keys still play. Input takes effect as frames
 * run, so a check needs frames after the input it concerns.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Panels;

namespace Cindermoor.Game.Tests.Player;

/// <summary>The keyboard and mouse in a level: walking, looking, firing, reloading, pulling, the weapon keys, and the pause on Esc.</summary>
public sealed class DesktopControlsTests
{
    /// <summary>
    /// The last two cases turn the view 90 degrees to the right: forward becomes +x, and a step to
    /// the left becomes +z.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, 0f, 1f)]
    [InlineData(Key.S, 0f, 0f, -1f)]
    [InlineData(Key.A, 0f, -1f, 0f)]
    [InlineData(Key.D, 0f, 1f, 0f)]
    [InlineData(Key.W, 90f, 1f, 0f)]
    [InlineData(Key.A, 90f, 0f, 1f)]
    public void W_A_S_D_walk_forward_back_and_sideways_where_the_view_looks(Key key, float yaw, float dx, float dz)
    {
        using var content = PlayerSteps.WallAhead(distance: 30);
        using var game = PlayerSteps.PlayLevel1(content);
        var player = PlayerSteps.Player;
        player.x = yaw;
        // Lets the new yaw reach the player's transform before the starting point is read.
        game.Frames(1);
        var start = player.Transform.Position;

        game.Hold(key).Seconds(0.5f).Release(key).Frames(5);

        var moved = player.Transform.Position - start;
        // Precision 0 rounds both sides to whole units: 2.7 becomes 3, so 2.5 to 3.5 passes here,
        // and sideways drift must round to 0. The length check below sets the tighter limit.
        Assert.Equal(dx * 2.7f, moved.X, 0);
        Assert.Equal(dz * 2.7f, moved.Z, 0);
        Assert.InRange(moved.Length(), 2.6f, 3.1f);
    }

    [Fact]
    public void The_captured_mouse_turns_the_view_by_the_drag_rule_at_the_saved_sensitivity()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        var player = PlayerSteps.Player;
        DataManager.instance.saveData.sensitivity = 50;
        var (x, y) = (player.x, player.y);

        // At sensitivity 50 a movement of 40 turns the view by 10 degrees, a quarter degree per
        // unit. A vertical movement of 20 takes 5 from player.y, whose positive direction is down.
        game.MoveMouse(40f, 0f).Frames(1).MoveMouse(0f, 20f).Frames(1);

        Assert.Equal(x + 10f, player.x, 3);
        Assert.Equal(y - 5f, player.y, 3);
        Assert.Equal(x + 10f, player.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_left_button_fires_while_it_is_held_and_stops_when_let_go()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        var data = PlayerSteps.Player.curWeaponData;

        game.HoldMouse().Seconds(0.5f);
        // Shots are counted as the rounds missing from a full magazine of 30.
        var fired = 30 - data.CurBulletClip;
        Assert.InRange(fired, 4, 6);
        game.ReleaseMouse().Seconds(0.5f);
        // Half a second is long enough for several shots, so an unchanged count shows that firing
        // has stopped.
        Assert.Equal(fired, 30 - data.CurBulletClip);
    }

    [Fact]
    public void R_reloads_and_F_pulls_toward_the_aimed_wall()
    {
        using var content = PlayerSteps.WallAhead(distance: 20);
        using var game = PlayerSteps.PlayLevel1(content);
        var player = PlayerSteps.Player;

        game.Press(Key.R);
        Assert.True(player.curWeapon!.isReloading);

        var start = player.Transform.Position;
        // The reload begun above is not waited for; the pull must start regardless.
        game.Press(Key.F);
        Assert.True(player.isPulling);
        game.Seconds(1.1f);
        // The pull ends short of the wall placed at 20, leaving the player in front of it rather
        // than inside it.
        Assert.InRange(player.Transform.Position.Z - start.Z, 17f, 18.2f);
    }

    [Fact]
    public void Escape_frees_the_cursor_pauses_and_opens_the_settings_and_again_plays_on_with_the_cursor_free()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        var controls = PlayerSteps.Controls(game);
        // The button stays down through the pause, so the weapon has to stop because of Escape and
        // not because of a release.
        game.HoldMouse().Frames(3);
        Assert.True(PlayerSteps.Player.curWeapon!.isAtk);

        game.Press(Key.Escape);
        Assert.False(game.World.Input.CursorLocked);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.Hud.ShowsPanel(PathData.SettingPanel_Path));
        Assert.True(controls.PausedHere);
        Assert.False(PlayerSteps.Player.curWeapon.isAtk);

        // Keys do nothing while paused.
        var clip = PlayerSteps.Player.curWeaponData.CurBulletClip;
        var at = PlayerSteps.Player.Transform.Position;
        game.Hold(Key.W).Frames(5).Release(Key.W).Press(Key.R).Frames(1);
        Assert.Equal(clip, PlayerSteps.Player.curWeaponData.CurBulletClip);
        Assert.Equal(at, PlayerSteps.Player.Transform.Position);
        Assert.False(PlayerSteps.Player.curWeapon.isReloading);

        // The button is let go before play resumes, so it cannot start a new burst.
        game.ReleaseMouse().Press(Key.Escape).Frames(1);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.Hud.ShowsPanel(PathData.SettingPanel_Path));
        Assert.False(game.World.Input.CursorLocked);
        // Leaving the pause does not recapture the cursor: it counts as freed by the player, and
        // the keys act without capture.
        Assert.True(controls.CursorFreed);
        Assert.True(controls.KeysAct);
    }

    [Fact]
    public void Closing_the_settings_plays_on_with_the_cursor_free()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        game.Press(Key.Escape);
        // Closes the panel directly, as its own button might, instead of through Escape; the
        // controls have to notice this within the next frames and end their pause.
        UIManager.instance!.HidePnael(PathData.SettingPanel_Path);
        game.Frames(2);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.World.Input.CursorLocked);
        Assert.False(PlayerSteps.Controls(game).PausedHere);
    }

    [Fact]
    public void With_the_cursor_free_the_keys_play_the_mouse_does_not_and_a_click_in_the_view_captures_it_without_a_shot()
    {
        using var content = PlayerSteps.WallAhead(distance: 30);
        using var game = PlayerSteps.PlayLevel1(content);
        var player = PlayerSteps.Player;
        game.FreeCursor();

        var start = player.Transform.Position;
        game.Hold(Key.W).Seconds(0.3f).Release(Key.W).Frames(5);
        Assert.True(player.Transform.Position.Z - start.Z > 1f);
        game.Press(Key.Alpha2);
        Assert.Equal("handgun", player.curWeaponData.englishName);
        game.Press(Key.Alpha1).Seconds(0.3f);
        // Read after switching back to the first weapon, since curWeaponData follows the weapon in
        // hand.
        var data = player.curWeaponData;
        Assert.Equal("ak", data.englishName);

        // The free mouse neither turns the view nor fires.
        var yaw = player.x;
        // Covers both kinds of movement, a jump to a position and a relative shift; neither may
        // turn the view.
        game.MouseTo(new Vector2(400, 300)).Frames(1).MoveMouse(60f, 0f).Frames(1);
        Assert.Equal(yaw, player.x, 3);

        // Held on the 3D view (the HUD's bare background) it is not captured yet; let go there, it is, with no shot.
        var clip = data.CurBulletClip;
        // A press may still become a drag, which must leave the cursor free, so capture waits for
        // the release.
        game.HoldMouse().Seconds(0.3f);
        Assert.False(game.World.Input.CursorLocked);
        game.ReleaseMouse().Frames(2);
        Assert.True(game.World.Input.CursorLocked);
        Assert.Equal(clip, data.CurBulletClip);
        // The same press now fires, because the cursor is captured; the earlier click spent no
        // round.
        game.HoldMouse().Seconds(0.2f).ReleaseMouse().Frames(1);
        Assert.True(data.CurBulletClip < clip);
        game.MoveMouse(40f, 0f).Frames(1);
        Assert.NotEqual(yaw, player.x, 3);
    }

    /// <summary>
    /// The counterpart of the click that captures: movement between press and release makes it a
    /// drag.
    /// </summary>
    [Fact]
    public void With_the_cursor_free_a_drag_on_the_3D_view_turns_it_and_keeps_the_cursor_free()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        var player = PlayerSteps.Player;
        var data = player.curWeaponData;
        game.FreeCursor();
        var (yaw, clip) = (player.x, data.CurBulletClip);

        game.MouseTo(new Vector2(500, 400)).Frames(1).HoldMouse().Frames(1);
        // Moves 120 units to the right in six steps of 20, each with its own frame, so the view
        // receives a gradual drag instead of one jump.
        for (var i = 1; i <= 6; i++)
        {
            game.MouseTo(new Vector2(500 + (i * 20), 400)).Frames(1);
        }

        game.ReleaseMouse().Frames(2);
        Assert.True(player.x > yaw + 1f, $"yaw {yaw} → {player.x}");
        Assert.False(game.World.Input.CursorLocked);
        Assert.Equal(clip, data.CurBulletClip);
    }

    [Fact]
    public void With_the_cursor_free_the_HUDs_fire_and_reload_buttons_work_and_keep_it_free()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        var data = PlayerSteps.Player.curWeaponData;
        game.FreeCursor();
        var clip = data.CurBulletClip;

        // The press lands on a HUD button and not on the bare view, so it fires the weapon without
        // capturing the cursor.
        game.MouseTo(game.Hud.CentreOf("bt_atk")).Frames(1).HoldMouse().Seconds(0.3f).ReleaseMouse().Frames(2);
        Assert.True(data.CurBulletClip < clip);
        Assert.False(game.World.Input.CursorLocked);

        // Despite its name, this button reloads: after 3 seconds the magazine is back at 30 with
        // the same weapon.
        game.Click("bt_changeWeapon").Seconds(3f);
        Assert.Equal(30, data.CurBulletClip);
        Assert.False(game.World.Input.CursorLocked);
    }

    [Fact]
    public void The_foot_joystick_walks_by_the_mouse_and_W_adds_to_it_without_being_undone()
    {
        using var content = PlayerSteps.WallAhead(distance: 30);
        using var game = PlayerSteps.PlayLevel1(content);
        var player = PlayerSteps.Player;
        game.FreeCursor();

        // Dragged right on the stick: the player walks right.
        var centre = game.Hud.CentreOf("joystick");
        var start = player.Transform.Position;
        // The stick has to be pressed at its centre first; the following move of 200 to the right
        // is then measured as a pull on it.
        game.MouseTo(centre).Frames(1).HoldMouse().Frames(1).MouseTo(centre + new Vector2(200f, 0f)).Seconds(0.5f);
        Assert.True(player.Transform.Position.X - start.X > 1.5f);
        Assert.InRange(player.Transform.Position.Z - start.Z, -0.2f, 0.2f);

        // W held as well: forward and right together.
        start = player.Transform.Position;
        // The mouse still holds the stick to the right, so movement on both axes shows that the
        // key's input is added rather than replacing it.
        game.Hold(Key.W).Seconds(0.5f);
        Assert.True(player.Transform.Position.X - start.X > 1f);
        Assert.True(player.Transform.Position.Z - start.Z > 1f);

        // The stick let go: W alone still walks forward.
        game.ReleaseMouse().Frames(10);
        start = player.Transform.Position;
        game.Seconds(0.5f);
        Assert.InRange(player.Transform.Position.X - start.X, -0.2f, 0.2f);
        Assert.True(player.Transform.Position.Z - start.Z > 2f);
        game.Release(Key.W).Seconds(0.5f);
        start = player.Transform.Position;
        game.Seconds(0.3f);
        // With both inputs gone the position must be exactly equal, so any leftover walking input
        // would fail here.
        Assert.Equal(start, player.Transform.Position);
    }

    [Fact]
    public void The_cursor_is_never_captured_while_something_else_holds_the_time_at_0_and_Escape_then_does_nothing()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        // Stops time directly, as an advert or another panel might, so the controls did not start
        // this pause and may not end it.
        game.World.Time.TimeScale = 0f;
        game.Frames(1);
        Assert.False(game.World.Input.CursorLocked);

        game.Press(Key.Escape).Frames(3);
        Assert.False(game.World.Input.CursorLocked);
        Assert.False(PlayerSteps.Controls(game).PausedHere);
        Assert.False(game.Hud.ShowsPanel(PathData.SettingPanel_Path));

        game.World.Time.TimeScale = 1f;
        game.Frames(2);
        // The cursor is captured again without a click, because the player never freed it; after
        // an Escape pause it stays free instead.
        Assert.True(game.World.Input.CursorLocked);
    }

    [Fact]
    public void A_panel_over_the_HUD_frees_the_cursor_and_the_keys()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        UIManager.instance!.ShowUIPanel(PathData.ShopPanel_path);
        game.Frames(2);
        Assert.False(game.World.Input.CursorLocked);
        var clip = PlayerSteps.Player.curWeaponData.CurBulletClip;
        // The click would capture or fire on the bare view; with the shop on top it must not cost
        // a round.
        game.HoldMouse().Seconds(0.3f).ReleaseMouse().Frames(1);
        Assert.Equal(clip, PlayerSteps.Player.curWeaponData.CurBulletClip);
    }

    [Fact]
    public void Keys_1_to_9_pick_the_owned_weapons_of_the_HUD_list_and_the_wheel_steps_round_them()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        // Unlock numbers are one higher than curWeaponId: the third owned weapon is number 6 here
        // and has id 5 below. The number keys count positions in this list, not ids.
        DataManager.instance.saveData.weaponUnlock = new List<int> { 1, 3, 6 };
        var player = PlayerSteps.Player;
        string InHand() => player.curWeaponData.englishName;

        game.Press(Key.Alpha2);
        Assert.Equal("handgun", InHand());
        game.Press(Key.Alpha3);
        Assert.Equal("rpg", InHand());
        // There is no fourth owned weapon, so the key leaves the rpg in hand.
        game.Press(Key.Alpha4);
        Assert.Equal("rpg", InHand());
        Assert.Equal(5, PixelGameManager.instance.curWeaponId);

        // The list is a ring: a step of -1 from the last position reaches the first, and +1 from
        // there returns to the last.
        game.Scroll(-1f).Frames(1);
        Assert.Equal("ak", InHand());
        game.Scroll(1f).Frames(1);
        Assert.Equal("rpg", InHand());
        // Half a notch changes nothing but is remembered; the second half completes a step, from
        // the rpg back to the handgun.
        game.Scroll(0.5f).Frames(1);
        Assert.Equal("rpg", InHand());
        game.Scroll(0.5f).Frames(1);
        Assert.Equal("handgun", InHand());
    }

    [Fact]
    public void A_list_registered_for_the_keys_takes_the_number_keys_and_the_wheel_and_without_the_HUD_the_owned_weapons_answer()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        var controls = PlayerSteps.Controls(game);
        Assert.IsType<GamePanel>(controls.Keys);

        var list = new FixedList(count: 3, chosen: 1);
        // Replaces the list the HUD registered, so keys and wheel now go to the recorder.
        game.World.Services.Set<IWeaponKeys>(list);
        game.Press(Key.Alpha1).Press(Key.Alpha2).Press(Key.Alpha4).Scroll(-1f).Frames(1).Scroll(1f).Frames(1);
        // Keys 1 and 2 select positions 0 and 1, and key 4 is beyond the count of 3 and ignored.
        // The wheel then goes from 1 to 2 with -1 and back to 1 with +1.
        Assert.Equal(new[] { 0, 1, 2, 1 }, list.Selected);

        // The HUD lends its list while it is shown, and takes it back when it goes.
        UIManager.instance!.HidePnael(PathData.GamePanel_Path);
        // Showing the panel anew makes it register its own list again, which displaces the test's
        // list.
        UIManager.instance.ShowUIPanel(PathData.GamePanel_Path);
        game.Frames(1);
        Assert.IsType<GamePanel>(controls.Keys);
        UIManager.instance.HidePnael(PathData.GamePanel_Path);
        game.Frames(1);
        Assert.IsType<OwnedWeapons>(controls.Keys);

        // Without the HUD the game's weapon choice is taken here.
        EventListener.Dispatch(PathData.Event_InitChangeWeapon, 2);
        Assert.Equal("handgun", PlayerSteps.Player.curWeaponData.englishName);
        Assert.Equal(2, PixelGameManager.instance.curWeaponId);
    }

    /// <summary>
    /// Stands in for a weapon list and records every position asked for, so a test can compare the
    /// whole sequence.
    /// </summary>
    private sealed class FixedList(int count, int chosen) : IWeaponKeys
    {
        public List<int> Selected { get; } = new();

        public int Count => count;

        public int Chosen { get; private set; } = chosen;

        public void Select(int position)
        {
            Selected.Add(position);
            // The wheel steps from Chosen, so it must follow each selection. If it stayed at 1,
            // the last scroll in the test would select 0 instead of 1.
            Chosen = position;
        }
    }
}

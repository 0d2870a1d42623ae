/*
 * Boots a game with its HUD for each test, then either sends battle events through EventListener
 * or works the controls by click, key, wheel and drag. What the player would see is read back
 * through game.Hud by element name, and what the input did is read from PixelGameManager and
 * DataManager. Frames or seconds are stepped between an action and a read of the screen so that
 * the HUD can catch up. The strategy argument of HudGame.Boot decides the adverts: 1 offers
 * videos, 0 takes them away.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Host;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Panels;

namespace Cindermoor.Game.Tests.UI;

/// <summary>The battle HUD on the booted game: what it shows from the battle's events, and what its controls and keys do.</summary>
public sealed class GamePanelTests
{
    /// <summary>
    /// Weapon indexes as curWeaponId and the list entries' index use them, counted from 0. The
    /// saved weaponUnlock list holds numbers one higher, so the shotgun at index 3 is saved as 4.
    /// </summary>
    private const int Rifle = 0;
    private const int Hammer = 1;
    private const int Pistol = 2;
    private const int RocketLauncher = 5;

    [Fact]
    public void The_countdown_blinks_from_30_seconds_and_hurries_the_player_only_once()
    {
        using var hud = HudGame.Boot().AsInALevel();
        var game = hud.Game;
        var label = hud.Panel.txt_time!;

        EventListener.Dispatch(PathData.Event_UpdateGameTime, 31);
        // Sampled over 20 frames because a blink is brief; a single read could miss it.
        Assert.All(Colours(game, label, 20), c => Assert.Equal(GamePanel.TimeColor, c));
        Assert.Equal("00:31", game.Hud.Text("txt_time"));
        Assert.False(game.Hud.ShowsText(GamePanel.LowTimeTip));
        game.Seconds(0.6f);

        EventListener.Dispatch(PathData.Event_UpdateGameTime, 30);
        var at30 = Colours(game, label, 20);
        Assert.Contains(at30, Reddish);
        // The blink has to be over within the 20 frames, with the label resting on TimeGreen
        // instead of its usual colour.
        Assert.Equal(GamePanel.TimeGreen, at30[^1]);
        Assert.Equal("00:30", game.Hud.Text("txt_time"));
        Assert.True(game.Hud.ShowsText(GamePanel.LowTimeTip));
        game.Seconds(0.6f);

        EventListener.Dispatch(PathData.Event_UpdateGameTime, 29);
        Assert.Contains(Colours(game, label, 20), Reddish);

        // The tip shown at 30 s lasts its 10 s; shown again at 29 s it would last a second longer.
        game.Seconds(8.2f);
        Assert.True(game.Hud.ShowsText(GamePanel.LowTimeTip));
        // The waits since the tip came up make 8.8 s, plus the 40 sampled frames: still under 10
        // s. This step takes the total past 10.
        game.Seconds(0.6f);
        Assert.False(game.Hud.ShowsText(GamePanel.LowTimeTip));
    }

    [Fact]
    public void After_a_revive_the_low_time_tip_can_come_again()
    {
        using var hud = HudGame.Boot().AsInALevel();
        EventListener.Dispatch(PathData.Event_UpdateGameTime, 20);
        // Longer than the tip's 10 s, so a tip seen after the revive must be a new one.
        hud.Game.Seconds(10.5f);
        Assert.False(hud.Game.Hud.ShowsText(GamePanel.LowTimeTip));

        // Reviving arms the tip again; without it the tip comes only once, and 19 would bring up
        // nothing.
        EventListener.Dispatch(PathData.Event_Revive);
        EventListener.Dispatch(PathData.Event_UpdateGameTime, 19);
        hud.Game.Frames(2);
        Assert.True(hud.Game.Hud.ShowsText(GamePanel.LowTimeTip));
    }

    [Theory]
    [InlineData(-5, "00:00")]
    [InlineData(-61, "00:00")]
    [InlineData(0, "00:00")]
    [InlineData(75, "01:15")]
    public void The_countdown_shows_whole_minutes_and_seconds_and_a_time_past_zero_as_zero(int seconds, string shown)
    {
        using var hud = HudGame.Boot().AsInALevel();
        EventListener.Dispatch(PathData.Event_UpdateGameTime, seconds);
        hud.Game.Frames(1);
        Assert.Equal(shown, hud.Game.Hud.Text("txt_time"));
    }

    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    public void Progress_shows_its_whole_percent(float progress, string shown)
    {
        using var hud = HudGame.Boot();
        EventListener.Dispatch(PathData.Event_Progress, progress);
        hud.Game.Seconds(0.2f);
        Assert.Equal(shown, hud.Game.Hud.Text("txt_progress"));
        // The bar's width is the same share of its full width, for example half of progressWidth
        // at 0.5, to within one unit.
        Assert.Equal(hud.Panel.progressWidth * progress, hud.Panel.progressValue!.RectTransform!.SizeDelta.X, 1f);
    }

    [Fact]
    public void The_progress_bar_stays_while_progress_comes_and_hides_5_s_after_the_last_change()
    {
        using var hud = HudGame.Boot();
        var game = hud.Game;
        Assert.False(game.Hud.IsVisible("obj_progress"));
        // Each change starts the 5 s again: the bar would otherwise be timed from the first value
        // and go too early.
        foreach (var p in new[] { 0.1f, 0.2f, 0.3f })
        {
            EventListener.Dispatch(PathData.Event_Progress, p);
            game.Seconds(1f);
            Assert.True(game.Hud.IsVisible("obj_progress"));
        }

        // The loop already waited 1 s after the last change, so this makes 4.8 s and the next step
        // 5.2 s, either side of the 5 s limit.
        game.Seconds(3.8f);
        Assert.True(game.Hud.IsVisible("obj_progress"));
        game.Seconds(0.4f);
        Assert.False(game.Hud.IsVisible("obj_progress"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_video_weapon_button_is_offered_only_while_its_weapon_is_not_owned(bool owned)
    {
        // The callback edits the save that the HUD starts from, so ownership is settled before the
        // panel first shows.
        using var hud = HudGame.Boot(strategy: 1, before: save =>
        {
            if (owned)
            {
                save.weaponUnlock.Add(GamePanel.VideoWeapon1);
            }
        });
        var game = hud.Game;
        // The second pass comes after hiding and showing the panel, which must not bring back the
        // button of an owned weapon or lose one still on offer.
        for (var show = 0; show < 2; show++)
        {
            game.Seconds(0.1f);
            Assert.Equal(!owned, game.Hud.IsVisible("btn_weapon_1"));
            Assert.True(game.Hud.IsVisible("btn_weapon_2"));
            UIManager.instance!.HidePnael(PathData.GamePanel_Path);
            game.Frames(1);
            UIManager.instance.ShowUIPanel(PathData.GamePanel_Path);
        }
    }

    [Fact]
    public void With_no_adverts_the_video_only_buttons_go_and_the_video_marks_with_them()
    {
        using var hud = HudGame.Boot(strategy: 0);
        hud.Game.Seconds(0.1f);
        Assert.False(hud.Game.Hud.IsVisible("btn_weapon_1"));
        Assert.False(hud.Game.Hud.IsVisible("btn_adCoin"));
        Assert.DoesNotContain("ui_video", hud.Game.Hud.Sprites);
    }

    [Fact]
    public void A_video_weapon_button_unlocks_its_weapon_puts_it_in_hand_and_goes()
    {
        using var hud = HudGame.Boot(strategy: 1);
        var game = hud.Game;
        game.Seconds(0.1f).Click("btn_weapon_1");
        // Waits for the unlock itself and not for a fixed time, so the test does not depend on the
        // video's length; 15 s is the limit.
        game.Until(() => DataManager.instance.saveData.weaponUnlock.Contains(GamePanel.VideoWeapon1), "the video to pay", 15f).Frames(2);
        // VideoWeapon1 is a number of the unlock list, one above the index the battle uses.
        Assert.Equal(GamePanel.VideoWeapon1 - 1, PixelGameManager.instance.curWeaponId);
        Assert.False(game.Hud.IsVisible("btn_weapon_1"));
        Assert.True(hud.Panel.itemList.Single(e => e.index == GamePanel.VideoWeapon1 - 1).togBtn!.IsOn);
        // The unlock must also be in the save file, not just in memory.
        Assert.Contains(GamePanel.VideoWeapon1, game.SavedFile["weaponUnlock"]!.AsArray().Select(n => (int)n!));
    }

    public static TheoryData<string> SwitchInputs => new() { "mouse", "key B" };

    [Theory]
    [MemberData(nameof(SwitchInputs))]
    public void Switching_to_building_and_back_returns_to_the_weapon_held_before(string input)
    {
        using var hud = HudGame.Boot();
        var game = hud.Game;
        var battle = PixelGameManager.instance;
        // A weapon other than the one held at the start, so that coming back to it shows it was
        // remembered.
        game.Click("item_rpg");
        Assert.Equal(RocketLauncher, battle.curWeaponId);

        Switch(game, input);
        // Gives the two lists time to slide: the shown one rests at ListShownY and the hidden one
        // below 0.
        game.Seconds(0.6f);
        Assert.True(battle.isBuilding);
        Assert.Equal(Hammer, battle.curWeaponId);
        Assert.Equal(GamePanel.AttackLabel, game.Hud.Text("txt_buildAndAtk"));
        Assert.Equal(GamePanel.ListShownY, hud.Panel.buildList!.AnchoredPosition.Y, 1f);
        Assert.True(hud.Panel.weaponList!.AnchoredPosition.Y < 0f);

        Switch(game, input);
        game.Seconds(0.6f);
        Assert.False(battle.isBuilding);
        Assert.Equal(RocketLauncher, battle.curWeaponId);
        Assert.Equal(GamePanel.BuildLabel, game.Hud.Text("txt_buildAndAtk"));
        Assert.True(hud.Panel.itemList.Single(e => e.index == RocketLauncher).togBtn!.IsOn);
        Assert.Equal(GamePanel.ListShownY, hud.Panel.weaponList.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void Number_keys_and_the_wheel_pick_the_owned_weapons_in_list_order()
    {
        // Owned at the first start: rifle, hammer (listed in the sandbox), pistol, rocket launcher; the shotgun and
        // the mace between them are locked and not counted.
        using var hud = HudGame.Boot();
        var game = hud.Game;
        var battle = PixelGameManager.instance;
        game.Press(Key.Alpha4);
        // Key 4 means the fourth owned weapon, not index 4: past rifle, hammer and pistol, with
        // indexes 3 and 4 skipped as locked.
        Assert.Equal(RocketLauncher, battle.curWeaponId);
        game.Press(Key.Alpha3);
        Assert.Equal(Pistol, battle.curWeaponId);
        // There is no ninth owned weapon, so the key leaves the pistol in hand.
        game.Press(Key.Alpha9);
        Assert.Equal(Pistol, battle.curWeaponId);
        Assert.Equal(new[] { "1", "2", "3", "4" }, game.Hud.Under("weaponList").Where(i => i.Name == "txt_key").Select(i => i.Text!));

        // Scrolling down steps forward and wraps: from the pistol to the rocket launcher, the last
        // owned, then round to the rifle. Scrolling up from the rifle wraps back to the rocket
        // launcher.
        game.Scroll(-1f).Frames(1);
        Assert.Equal(RocketLauncher, battle.curWeaponId);
        game.Scroll(-1f).Frames(1);
        Assert.Equal(Rifle, battle.curWeaponId);
        game.Scroll(1f).Frames(1);
        Assert.Equal(RocketLauncher, battle.curWeaponId);
    }

    [Fact]
    public void While_building_the_number_keys_and_the_wheel_pick_owned_pieces_and_leave_the_weapon_alone()
    {
        using var hud = HudGame.Boot();
        var game = hud.Game;
        var battle = PixelGameManager.instance;
        game.Press(Key.B).Seconds(0.6f);
        Assert.True(battle.isBuilding);
        // Owned pieces in list order; their positions here, not their indexes, are what the keys
        // and the wheel count.
        var owned = hud.Panel.buildItemList.Where(e => e.isUnlock && e.GameObject.ActiveSelf).Select(e => e.index).ToList();
        Assert.True(owned.Count >= 2, "the first start owns two pieces or more");
        var weapon = battle.curWeaponId;

        game.Press(Key.Alpha2);
        Assert.Equal(owned[1], battle.curTempBuildingId);
        // Scrolling up steps back from the second piece to the first, and once more wraps to the
        // last.
        game.Scroll(1f).Frames(1);
        Assert.Equal(owned[0], battle.curTempBuildingId);
        game.Scroll(1f).Frames(1);
        Assert.Equal(owned[^1], battle.curTempBuildingId);
        Assert.Equal(weapon, battle.curWeaponId);
    }

    [Fact]
    public void The_hud_keys_act_only_while_their_button_is_on_screen_and_no_panel_covers_the_hud()
    {
        using var hud = HudGame.Boot();
        var game = hud.Game;
        var battle = PixelGameManager.instance;

        // No bag placed: G has nothing to set off. With one, it does what the button does.
        game.Press(Key.G);
        Assert.Empty(game.Lines(LogLevel.Error));
        EventListener.Dispatch(PathData.Event_EnableDetonate, true);
        game.Frames(1);
        Assert.True(game.Hud.IsVisible("bt_detonate"));
        game.Press(Key.G);
        Assert.False(game.Hud.IsVisible("bt_detonate"));

        UIManager.instance!.ShowUIPanel(PathData.ShopPanel_path);
        game.Press(Key.Alpha3).Press(Key.B);
        Assert.Equal(Rifle, battle.curWeaponId);
        Assert.False(battle.isBuilding);
        UIManager.instance.HidePnael(PathData.ShopPanel_path);
        // The same key works once the shop is closed, so it was the covering panel that held it
        // back.
        game.Press(Key.Alpha3);
        Assert.Equal(Pistol, battle.curWeaponId);
    }

    [Fact]
    public void A_locked_weapon_whose_video_fails_leaves_the_weapon_in_hand_selected()
    {
        using var hud = HudGame.Boot(strategy: 1, noAdvert: true);
        var game = hud.Game;
        game.Click("item_handgun");
        Assert.Equal(Pistol, PixelGameManager.instance.curWeaponId);

        // The second lets the failed video report back; only then can the selection be checked as
        // having returned to the pistol.
        game.Click("item_shotgun").Seconds(1f);
        Assert.Equal(Pistol, PixelGameManager.instance.curWeaponId);
        Assert.DoesNotContain(4, DataManager.instance.saveData.weaponUnlock);
        var entries = hud.Panel.itemList;
        Assert.True(entries.Single(e => e.index == Pistol).togBtn!.IsOn);
        Assert.False(entries.Single(e => e.data!.englishName == "shotgun").togBtn!.IsOn);
    }

    [Fact]
    public void A_sign_in_weapon_shows_black_and_only_tells_where_it_comes_from()
    {
        using var hud = HudGame.Boot(strategy: 1);
        var game = hud.Game;
        var torch = hud.Panel.itemList.Single(e => e.data!.englishName == "huoba");
        Assert.Equal(ColorF.Black, torch.icon!.Color);

        // It is far down the list: a drag brings it into view.
        Assert.False(game.Hud.IsVisible("item_huoba"));
        hud.DragList(-420f);
        game.Click("item_huoba").Frames(2);
        Assert.True(game.Hud.ShowsText(WeaponItem.SignInTip));
        // Videos are on offer in this game, yet a sign-in weapon must not start one when clicked.
        Assert.False(ADManager.instance!.IsVideoPending);
        Assert.DoesNotContain(11, DataManager.instance.saveData.weaponUnlock);
        Assert.Equal(Rifle, PixelGameManager.instance.curWeaponId);
    }

    [Fact]
    public void The_hammer_is_listed_in_the_sandbox_and_not_in_a_level()
    {
        using var hud = HudGame.Boot();
        Assert.True(hud.Game.Hud.IsVisible("item_chuizi"));
        // The HUD was shown in the sandbox first, so this also checks that the list is brought up
        // to date when a level loads.
        hud.Game.LoadLevel(1).Frames(1);
        Assert.False(hud.Game.Hud.IsVisible("item_chuizi"));
        Assert.True(hud.Game.Hud.IsVisible("item_ak"));
    }

    [Fact]
    public void The_coin_total_follows_the_gold_and_a_video_for_coins_pays_500()
    {
        using var hud = HudGame.Boot(strategy: 1);
        var game = hud.Game;
        DataManager.instance.UpdateGold(120);
        // UpdateGold changes the total; this event has the HUD show it.
        EventListener.Dispatch(PathData.Event_UpdateGoldText);
        game.Frames(1);
        Assert.Equal("120", game.Hud.Text("txt_coin"));

        game.Seconds(0.1f).Click("btn_adCoin");
        // The 120 from above plus the video's 500.
        game.Until(() => DataManager.instance.saveData.gold == 620, "the video to pay 500", 15f).Frames(1);
        Assert.Equal("620", game.Hud.Text("txt_coin"));
    }

    [Theory]
    [InlineData(0, "btn_mission")]
    [InlineData(1, "btn_signin")]
    [InlineData(2, "btn_shop")]
    [InlineData(3, "btn_turnable")]
    public void A_notice_puts_a_red_dot_on_its_button(int type, string button)
    {
        using var hud = HudGame.Boot();
        EventListener.Dispatch(PathData.Event_NoticeTips, type, true);
        // Type 7 belongs to no button, so it must add no dot; the check for a single dot below
        // would fail if it did.
        EventListener.Dispatch(PathData.Event_NoticeTips, 7, true);
        hud.Game.Frames(1);
        var dots = hud.Game.Hud.Items.Where(i => i.Sprite == "ui_reddot").ToList();
        Assert.Single(dots);
        Assert.True(dots[0].IsUnder(button));

        EventListener.Dispatch(PathData.Event_NoticeTips, type, false);
        hud.Game.Frames(1);
        Assert.DoesNotContain("ui_reddot", hud.Game.Hud.Sprites);
    }

    [Fact]
    public void The_ammunition_shows_the_clip_over_an_unlimited_reserve_or_the_unlimited_mark()
    {
        using var hud = HudGame.Boot();
        var game = hud.Game;
        EventListener.Dispatch(PathData.Event_BulletCount, 24, 150);
        EventListener.Dispatch(PathData.Event_ChangeWeaponIcon, "TNT");
        game.Frames(1);
        // The reserve of 150 is not shown: the HUD puts the unlimited sign in its place.
        Assert.Equal("24/∞", game.Hud.Text("txt_bulletCount"));
        Assert.True(game.Hud.ShowsSprite("fangzhi"));
        Assert.True(game.Hud.ShowsSprite("TNT"));

        // True swaps the count for the unlimited mark, weapon_num.
        EventListener.Dispatch(PathData.Event_EnableBulletCount, true);
        // The weapon's name also picks a second sprite: fangzhi goes with TNT, gongji with chuizi.
        EventListener.Dispatch(PathData.Event_ChangeWeaponIcon, "chuizi");
        game.Frames(1);
        Assert.False(game.Hud.IsVisible("txt_bulletCount"));
        Assert.True(game.Hud.IsVisible("weapon_num"));
        Assert.True(game.Hud.ShowsSprite("gongji"));
    }

    [Fact]
    public void The_second_guidance_step_comes_after_60_s_of_hud_time_not_counting_time_away()
    {
        using var hud = HudGame.Boot();
        var game = hud.Game;
        var save = DataManager.instance.saveData;
        game.Seconds(40f);
        UIManager.instance!.HidePnael(PathData.GamePanel_Path);
        game.Seconds(30f);
        // 70 s have passed, but just 40 of them with the HUD up; counting the 30 s away would have
        // set the step off by now.
        Assert.False(save.guidance_2);

        UIManager.instance.ShowUIPanel(PathData.GamePanel_Path);
        // 40 + 19 = 59 s of HUD time, just short; the 1.5 s after it make 60.5 and bring the step.
        game.Seconds(19f);
        Assert.False(save.guidance_2);
        game.Seconds(1.5f);
        Assert.True(save.guidance_2);
        // Steps count from 0, so the second is 1.
        Assert.Equal(1, UIManager.instance.uiPanels[PathData.GuidancePanel_path].GetComponent<GuidancePanel>()!.curGuidance);
        Assert.True((bool)game.SavedFile["guidance_2"]!);
    }

    private static void Switch(GameHarness game, string input)
    {
        if (input == "mouse")
        {
            game.Click("btn_buildAndAtk");
        }
        else
        {
            game.Press(Key.B);
        }
    }

    /// <summary>
    /// Wide limits, so that a colour caught partway through the blink counts as well.
    /// </summary>
    private static bool Reddish(ColorF c) => c.R > 0.8f && c.G < 0.6f;

    /// <summary>
    /// Reads the colour after each frame, so the last entry is where the label stands once all the
    /// frames have run.
    /// </summary>
    private static List<ColorF> Colours(GameHarness game, Engine.UI.Text label, int frames)
    {
        var seen = new List<ColorF>();
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            seen.Add(label.Color);
        }

        return seen;
    }
}

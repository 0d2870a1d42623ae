/*
 * Covers how a weapon lent for a trial is taken back, either when the trial expires
 * (OpenUnlockPanel) or on a restart (ResetUnlockInfo). The constructor boots a GameManager,
 * records two UI events in one list and puts the game in the middle of a trial. Each test then
 * triggers one ending and compares the unlock list in memory or in the save file, the events in
 * order, and the unlock panel.
 */
using System.Text.Json.Nodes;
using Cindermoor.Engine.UI;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Tests.Framework;

/// <summary>The end of a weapon trial and the settings panel's restart take the tried weapon back.</summary>
public sealed class WeaponTrialTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly GameManager boot;
    private readonly List<string> events = new();

    public WeaponTrialTests()
    {
        // A bare boot object: its boot gives it the panels, so the unlock offer shows in the unlock panel.
        GameObject template;
        // The template is only the pattern; the GameManager under test is the clone made from it
        // below.
        using (PrefabScope.Begin())
        {
            template = new GameObject("GameManager");
            template.AddComponent<GameManager>();
        }

        boot = EngineObject.Instantiate(template).GetComponent<GameManager>()!;
        game.Step();
        // Both handlers write to the same list, so the tests can check the order of the events as
        // well as their number.
        EventListener.On(PathData.Event_RefreshWeaponItem, () => events.Add("refresh"));
        EventListener.On<int>(PathData.Event_InitChangeWeapon, i => events.Add($"select {i}"));

        // The trial: weapon 6 was given for a while; weapon 2 was held before.
        boot.CurWeaId = 6;
        DataManager.instance.saveData.weaponUnlock.Add(TriedId);
        PixelGameManager.instance.tryOutWeaponId = 2;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// CurWeaId is a position in weaponJsonDatas, while weaponUnlock holds the ID from that row, so
    /// the two must not be mixed up.
    /// </summary>
    private static int TriedId => (int)PropData.weaponJsonDatas[6].ID;

    /// <summary>
    /// A panel that was never opened has no entry in uiPanels and counts as not shown.
    /// </summary>
    private static bool UnlockPanelShown => UIManager.instance!.uiPanels.TryGetValue(PathData.UnlockPanel_path, out var panel) && panel.ActiveInHierarchy;

    private static string? UnlockPanelText => UIManager.instance!.uiPanels[PathData.UnlockPanel_path].Transform.Find("Window/txt_placeholder")?.GameObject.GetComponent<Text>()?.Value;

    /// <summary>
    /// Reads the file and not the live save data, which proves that the withdrawal was written out.
    /// </summary>
    private List<int> SavedUnlocks => JsonNode.Parse(File.ReadAllText(game.SavePath))!["weaponUnlock"]!.AsArray().Select(n => (int)n!).ToList();

    [Fact]
    public void The_expiry_withdraws_the_weapon_returns_to_the_one_before_and_offers_the_unlock()
    {
        PixelGameManager.instance.isFree = false;
        boot.OpenUnlockPanel();

        Assert.True(boot.IsUnlockPanelShow);
        Assert.DoesNotContain(TriedId, DataManager.instance.saveData.weaponUnlock);
        Assert.DoesNotContain(TriedId, SavedUnlocks);
        // The item list is refreshed before the selection moves, and the selection goes to weapon
        // 2, held before the trial.
        Assert.Equal(new[] { "refresh", "select 2" }, events);
        Assert.True(UnlockPanelShown);
        Assert.Equal("发现新武器 - " + PropData.weaponJsonDatas[6].name, UnlockPanelText);
    }

    [Fact]
    public void In_the_sandbox_the_expiry_offers_no_unlock_panel()
    {
        PixelGameManager.instance.isFree = true;
        boot.OpenUnlockPanel();
        Assert.False(UnlockPanelShown);
        Assert.DoesNotContain(TriedId, DataManager.instance.saveData.weaponUnlock);
    }

    [Fact]
    public void An_expiry_while_a_result_panel_is_up_only_clears_the_flag()
    {
        boot.IsRE = true;
        boot.OpenUnlockPanel();

        Assert.False(boot.IsRE);
        Assert.False(boot.IsUnlockPanelShow);
        // The expiry is swallowed here: the weapon stays unlocked and no event is raised.
        Assert.Contains(TriedId, DataManager.instance.saveData.weaponUnlock);
        Assert.Empty(events);
    }

    [Fact]
    public void The_restart_takes_the_offered_weapon_back_and_selects_its_position()
    {
        boot.ResetUnlockInfo();

        Assert.DoesNotContain(TriedId, SavedUnlocks);
        // Unlike the expiry, the restart selects the tried weapon's own position, 6, and not the
        // earlier weapon.
        Assert.Equal(new[] { "refresh", "select 6" }, events);
    }

    [Fact]
    public void An_offer_position_outside_the_table_withdraws_nothing()
    {
        // With no row at position 999 there is no ID to remove, so the unlock list stays as it was
        // and the position is logged.
        boot.CurWeaId = 999;
        boot.ResetUnlockInfo();
        Assert.Contains(TriedId, DataManager.instance.saveData.weaponUnlock);
        Assert.Contains(game.Lines(LogLevel.Error), l => l.Contains("999", StringComparison.Ordinal));
    }
}

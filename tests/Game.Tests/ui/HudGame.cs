using Cindermoor.Game.Framework;
using Cindermoor.Game.Host;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Panels;

namespace Cindermoor.Game.Tests.UI;

/// <summary>The booted game with its battle HUD on screen and nothing over it; the advertising strategy and the owned weapons as a test sets them.</summary>
internal sealed class HudGame : IDisposable
{
    private HudGame(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    public GamePanel Panel => UIManager.instance!.uiPanels[PathData.GamePanel_Path].GetComponent<GamePanel>()!;

    /// <summary>
    /// Boots into the sandbox with "host_ggtype" = <paramref name="strategy"/>; <paramref name="before"/> edits the
    /// save data before the HUD is first shown. The loading screen is put away and the cursor set free (Esc, and Esc
    /// again to close the settings), so the HUD takes the mouse.
    /// </summary>
    public static HudGame Boot(int strategy = 0, bool noAdvert = false, Action<Cindermoor.Game.Data.SaveData>? before = null)
    {
        var game = new GameHarness();
        if (strategy != 0)
        {
            Prefs.SetInt(HostSettings.StrategyKey, strategy);
        }

        if (noAdvert)
        {
            Prefs.SetInt(HostSettings.NoAdvertKey, 1);
        }

        game.EnterFirstScene().Frames(1);
        before?.Invoke(Cindermoor.Game.Data.DataManager.instance.saveData);
        game.Seconds(GameState.BattleDelay).Frames(1);
        UIManager.instance!.HidePnael(PathData.LoadingPanel_path);
        game.Frames(2).Press(Key.Escape).Press(Key.Escape);
        return new HudGame(game.Frames(1));
    }

    /// <summary>The HUD as the level controller sets it up for a numbered level: target banner (with the clock) and progress.</summary>
    public HudGame AsInALevel()
    {
        EventListener.Dispatch(PathData.Event_UpdateTarget, 0);
        EventListener.Dispatch(PathData.Event_EnableProgressAndTips, true);
        Game.Frames(1);
        return this;
    }

    /// <summary>Drags the weapon list sideways by <paramref name="dx"/> pixels with the mouse, as a player scrolls it.</summary>
    public void DragList(float dx)
    {
        var start = Game.Hud.CentreOf("weaponList/frame");
        Game.MouseTo(start).Frames(1).HoldMouse().Frames(1);
        for (var i = 1; i <= 20; i++)
        {
            Game.MouseTo(start + new Vector2(dx * i / 20f, 0f)).Frames(1);
        }

        // Held still before letting go, so the list does not glide on.
        Game.Frames(15).ReleaseMouse().Seconds(0.5f);
    }

    public void Dispose() => Game.Dispose();
}

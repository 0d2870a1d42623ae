using Cindermoor.Engine;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Panels;

namespace Cindermoor.App.Modes;

/// <summary>
/// The battle HUD as it looks in play, for judging its layout: the game boots and plays level LEVEL (0: the
/// sandbox), and the HUD is given what a battle tells it — the level's target and clock, progress, the rifle's
/// ammunition, a placed bag to detonate, red dots and a hit-streak pop-up — whether or not the scene has loaded.
/// The loading screen is put away as soon as the HUD is up, so the scene streams in behind the HUD. It succeeds
/// when the HUD is up with nothing logged as an error.
/// </summary>
public sealed class HudPreviewMode : AppMode
{
    private int level;
    private bool started;
    private float shownAt = -1f;
    private float lastTold = -10f;

    public override string? Option => "--hud-preview";

    public override string? ArgumentName => "LEVEL";

    public override string Description => "show the battle HUD of level LEVEL (0: the sandbox) with sample ammunition, progress, clock and pop-ups";

    public override string? CheckArgument(string? argument) =>
        LevelStart.CheckNumber(Option!, argument, 0, "the sandbox");

    public override bool Start(World world, string? argument)
    {
        level = LevelStart.Number(argument);
        world.MakeCurrent();
        BootScene.Build();
        return true;
    }

    public override void SmokeStep(World world, float elapsed)
    {
        var battle = PixelGameManager.instance;
        if (!started)
        {
            // The boot opens the sandbox; a level starts from the main screen, as the level panel starts it.
            if (elapsed < 1.5f)
            {
                return;
            }

            started = true;
            if (level > 0)
            {
                LevelStart.FromLevelPanel(level);
            }

            return;
        }

        if (!Hud(out var hud))
        {
            return;
        }

        if (shownAt < 0f)
        {
            // The HUD is what is looked at: the scene streams in behind it rather than behind the loading screen.
            shownAt = elapsed;
            UIManager.instance?.HidePnael(PathData.LoadingPanel_path);
        }

        // What the battle, the player and the notices would tell, again every few seconds so the bar stays up.
        if (elapsed - lastTold < 3f || elapsed - shownAt < 1.2f)
        {
            return;
        }

        var first = lastTold < 0f;
        lastTold = elapsed;
        if (level > 0)
        {
            EventListener.Dispatch(PathData.Event_UpdateTarget, battle.LevelNumber - 1);
            EventListener.Dispatch(PathData.Event_EnableProgressAndTips, true);
            EventListener.Dispatch(PathData.Event_Progress, 0.46f);
            EventListener.Dispatch(PathData.Event_UpdateGameTime, 142);
        }

        EventListener.Dispatch(PathData.Event_ChangeWeaponIcon, "ak");
        EventListener.Dispatch(PathData.Event_EnableBulletCount, false);
        EventListener.Dispatch(PathData.Event_BulletCount, 24, 150);
        EventListener.Dispatch(PathData.Event_EnableDetonate, true);
        EventListener.Dispatch(PathData.Event_NoticeTips, 0, true);
        EventListener.Dispatch(PathData.Event_NoticeTips, 1, true);
        EventListener.Dispatch(PathData.Event_Surprised, "guang_2", "2_2");
        if (first)
        {
            Log.Info($"HUD preview: {hud.itemList.Count} weapon entries, {hud.buildItemList.Count} building entries, {hud.adCarItems.Count} video vehicles");
        }
    }

    public override bool SmokeSucceeded(World world) => base.SmokeSucceeded(world) && shownAt >= 0f && lastTold >= 0f;

    private static bool Hud(out GamePanel hud)
    {
        hud = null!;
        if (GameObject.Find(PathData.GamePanel_Path)?.GetComponent<GamePanel>() is not { } panel || !panel.IsActiveAndEnabled)
        {
            return false;
        }

        hud = panel;
        return true;
    }
}

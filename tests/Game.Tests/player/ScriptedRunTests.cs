/*
 * Loads level 1 with a wall ahead, holds the mouse button for two seconds and checks that the
 * damage reaches both the progress event and the game manager.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Tests.Battle;

namespace Cindermoor.Game.Tests.Player;

/// <summary>A level played with the keys and the mouse as a player plays it.</summary>
public sealed class ScriptedRunTests
{
    [Fact]
    public void Spawned_in_level_1_the_player_aims_at_a_building_holds_fire_and_the_level_progresses()
    {
        using var content = PlayerSteps.WallAhead();
        using var game = PlayerSteps.PlayLevel1(content);
        // Created once the level is loaded, so the values checked below come from the firing.
        using var progress = new Heard<float>(PathData.Event_Progress);
        var player = PlayerSteps.Player;
        Assert.Equal("ak", player.curWeaponData.englishName);
        Assert.True(player.weaponDic["ak"].ActiveSelf);
        Assert.True(game.World.Input.CursorLocked);

        game.HoldMouse().Seconds(2f).ReleaseMouse().Frames(2);

        Assert.NotEmpty(progress.Values);
        Assert.True(progress.Values[^1] > 0.02f, $"progress {progress.Values[^1]}");
        Assert.True(PixelGameManager.instance.curProgressCount > 0);
    }
}

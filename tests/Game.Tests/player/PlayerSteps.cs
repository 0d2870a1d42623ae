using Cindermoor.Game.Battle;
using Cindermoor.Game.Player;
using Cindermoor.Game.Tests.Battle;

namespace Cindermoor.Game.Tests.Player;

/// <summary>Steps of a player's script: a level with a wall ahead of the start, played once the HUD is up and the keys play.</summary>
internal static class PlayerSteps
{
    public const string Level1 = "Prefabs/Scence/Scene_6/Level_1";

    /// <summary>The sandbox the game boots into: an empty floor, so a boot does not stream a whole village in first.</summary>
    public const string Sandbox = "Prefabs/Scence/Scene_1/Level_1";

    /// <summary>Where the player starts: on the ground, looking along +z.</summary>
    public static readonly Vector3 Start = new(0, 0, -8);

    /// <summary>A level 1 whose goal is <paramref name="percent"/> of a wall 6 wide, 3 high and 0.4 thick standing <paramref name="distance"/> units ahead of the start.</summary>
    public static BattleContent WallAhead(float distance = 12f, double percent = 0.3) =>
        new BattleContent(BattleContent.Levels(percent, 0)).Block("Wall", 60, 30, 4)
            .Scene(Sandbox, new SceneSpec { Start = Vector3.Zero, AirBox = null })
            .Scene(Level1, new SceneSpec { Start = Start, Models = { ("Wall", Start + new Vector3(0, 0, distance)) }, AirBox = null });

    /// <summary>The game booted and level 1 loaded, until the keys play it (the loading panel gone).</summary>
    public static GameHarness PlayLevel1(BattleContent content)
    {
        var game = BattleSteps.Boot(content);
        game.LoadLevel(1).UntilLoaded();
        return game.Until(() => Controls(game).Playing, "the desktop controls to play the level").Frames(1);
    }

    /// <summary>Esc, and Esc again to close the settings: play goes on with the cursor free for the HUD.</summary>
    public static GameHarness FreeCursor(this GameHarness game) => game.Press(Key.Escape).Press(Key.Escape);

    public static Player_Ctrl Player => PixelGameManager.instance.player_Ctrl!;

    public static DesktopControls Controls(GameHarness game) =>
        GameObject.Find(DesktopControls.ObjectName)!.GetComponent<DesktopControls>()!;
}

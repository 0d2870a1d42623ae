using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>Steps of a battle script.</summary>
internal static class BattleSteps
{
    /// <summary>The game booted on <paramref name="content"/> with the first-level guidance done (so levels start their clock).</summary>
    public static GameHarness Boot(BattleContent content)
    {
        var game = GameHarness.Boot(contentRoot: content.Path);
        DataManager.instance.saveData.guidance = true;
        return game;
    }

    /// <summary>Runs frames until the battle's scene has streamed in every model and vehicle.</summary>
    public static GameHarness UntilLoaded(this GameHarness game) =>
        game.Until(() => PixelGameManager.instance.scene_Ctrl is { IsLoaded: true }, "the scene to finish loading");
}

using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;

namespace Cindermoor.App.Modes;

/// <summary>Starts a numbered level the way the level panel does, for the modes that jump straight into one.</summary>
internal static class LevelStart
{
    public static void FromLevelPanel(int level)
    {
        GameState.instance.SetGameState(GameStateType.Main);
        var battle = PixelGameManager.instance;
        battle.isFree = false;
        battle.curSelectLv = level;
        GameState.instance.GameStart("PixelManager");
    }
}

using System.Globalization;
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

    /// <summary>Null when <paramref name="argument"/> is a level number from <paramref name="lowest"/>, else what is wrong with it.</summary>
    public static string? CheckNumber(string option, string? argument, int lowest, string? lowestMeans = null) =>
        int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= lowest
            ? null
            : $"{option} needs a level number from {lowest}{(lowestMeans is null ? "" : $" ({lowestMeans})")}, not \"{argument}\"";

    /// <summary>The level number of an argument <see cref="CheckNumber"/> accepted.</summary>
    public static int Number(string? argument) => int.Parse(argument!, CultureInfo.InvariantCulture);
}

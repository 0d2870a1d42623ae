using Cindermoor.Game.Framework;
using Cindermoor.Game.Host;

namespace Cindermoor.Game.Tests.Host;

/// <summary>The booted game with the desktop host set to an advertising strategy, and what the host saw.</summary>
internal sealed class AdvertGame : IDisposable
{
    private AdvertGame(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    public ADManager Ads => ADManager.instance ?? throw new InvalidOperationException("The boot made no ADManager");

    public DesktopActivity Host => DesktopActivity.Current ?? throw new InvalidOperationException("No desktop host");

    /// <summary>The host methods the game called, without their arguments.</summary>
    public IEnumerable<string> HostMethods => Host.Calls.Select(c => c.Split(' ')[0]);

    public int CallsOf(string method) => HostMethods.Count(m => m == method);

    /// <summary>The game as a player starts it, with "host_ggtype" (and "host_noAdvert") in the settings file.</summary>
    public static AdvertGame Boot(int strategy = 0, bool noAdvert = false)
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

        game.EnterFirstScene().Frames(1).Seconds(GameState.BattleDelay).Frames(1);
        return new AdvertGame(game);
    }

    /// <summary>A gateway alone (no boot) for the market <paramref name="market"/>, its host reporting <paramref name="hostStrategy"/>.</summary>
    public static AdvertGame Alone(gnhw market, int hostStrategy, bool isApplication = true)
    {
        var game = new GameHarness();
        if (hostStrategy != 0)
        {
            Prefs.SetInt(HostSettings.StrategyKey, hostStrategy);
        }

        var go = new GameObject(ADManager.ObjectName);
        go.SetActive(false);
        var ads = go.AddComponent<ADManager>();
        ads.Locale_area = market;
        ads.isApplication = isApplication;
        go.SetActive(true);
        return new AdvertGame(game.Frames(1));
    }

    /// <summary>Runs frames of unscaled time, whatever the time scale.</summary>
    public AdvertGame Seconds(float seconds)
    {
        Game.Seconds(seconds);
        return this;
    }

    public void Dispose() => Game.Dispose();
}

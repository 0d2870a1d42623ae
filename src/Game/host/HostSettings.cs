namespace Cindermoor.Game.Host;

/// <summary>
/// The desktop host's stored settings (in the settings file "prefs.json" of the data folder):
/// "host_ggtype" the advertising strategy it reports, 0 (the default, no adverts) to 3, and "host_noAdvert"
/// 1 to answer every advert request with "no advert".
/// </summary>
public static class HostSettings
{
    public const string StrategyKey = "host_ggtype";

    public const string NoAdvertKey = "host_noAdvert";

    /// <summary>The strategy the host reports: the setting, or 0 (logged) when it is out of range.</summary>
    public static int Strategy()
    {
        var value = Prefs.GetInt(StrategyKey, 0);
        if (value is < 0 or > 3)
        {
            Log.Warning($"The setting \"{StrategyKey}\" is {value}; the advertising strategy is 0 to 3, so adverts stay off");
            return 0;
        }

        return value;
    }

    /// <summary>True when every advert request is to find no advert.</summary>
    public static bool NoAdvert => Prefs.GetInt(NoAdvertKey, 0) == 1;
}

namespace Cindermoor.Game.Framework;

/// <summary>Countdown text of the battle HUD.</summary>
public sealed class CalculateUtils : Singleton<CalculateUtils>
{
    private CalculateUtils()
    {
    }

    /// <summary>
    /// Seconds rounded to a whole number (halves to even) as "00:ss" below a minute and "mm:ss" below an hour;
    /// an hour or more gives the empty string. A countdown that ran past zero shows "00:00".
    /// </summary>
    public string FormatTime(float seconds)
    {
        var t = (int)Math.Max(0, Math.Round(seconds, MidpointRounding.ToEven));
        if (t < 60)
        {
            return $"00:{t:D2}";
        }

        return t < 3600 ? $"{t / 60:D2}:{t % 60:D2}" : string.Empty;
    }
}

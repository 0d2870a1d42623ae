namespace Cindermoor.Game.Framework;

/// <summary>Date, time and index helpers of the daily features and the HUD.</summary>
public static class GameUtils
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Seconds from 1970-01-01 00:00 to now, both read as local time.</summary>
    public static double GetNowCurrentTime() => (DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified) - Epoch).TotalSeconds;

    /// <summary>1970-01-01 00:00 plus <paramref name="second"/> seconds.</summary>
    public static DateTime SecondToDateTime(double second) => Epoch.AddSeconds(second);

    /// <summary>Seconds as "hh:mm:ss" (3725 → "01:02:05"); negative parts read as 0.</summary>
    public static string ParseSecondToHHMMSS(int scenond)
    {
        var h = scenond / 3600;
        var m = (scenond / 60) - (60 * h);
        var s = (scenond % 3600) - (60 * m);
        return $"{Math.Max(0, h):D2}:{Math.Max(0, m):D2}:{Math.Max(0, s):D2}";
    }

    /// <summary><paramref name="val"/> wrapped into [0, <paramref name="max"/>); 0 when <paramref name="max"/> ≤ 0.</summary>
    public static int RepeatIndex(int val, int max)
    {
        if (max <= 0)
        {
            return 0;
        }

        var r = val % max;
        return r < 0 ? r + max : r;
    }
}

namespace Cindermoor.Engine;

/// <summary>Wall-clock time for the game (calendars, trials). Tests replace it through <see cref="World"/>.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>The machine's local time.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the real clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Static access to the current world's clock.</summary>
public static class Clock
{
    public static DateTime Now => World.Current.Clock.Now;

    /// <summary>Seconds since 1970-01-01 of <see cref="Now"/> read as local time.</summary>
    public static long UnixSeconds => new DateTimeOffset(Now).ToUnixTimeSeconds();
}

/*
 * Pins down the edge cases of the small helpers for time text, index wrapping, clock conversion
 * and touch lookup. The time and index cases are plain input and output tables; the clock and
 * touch tests first set the harness's clock or input and then read it back through the helper.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

public sealed class UtilityTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Halves round to the even second: 0.5 gives 0, 1.5 gives 2, and 60.5 gives 60. The one-hour
    /// limit applies after rounding, so 3599.5 becomes 3600 and yields an empty text, while
    /// negative input counts as zero.
    /// </summary>
    [Theory]
    [InlineData(7f, "00:07")]
    [InlineData(0f, "00:00")]
    [InlineData(0.5f, "00:00")]
    [InlineData(1.5f, "00:02")]
    [InlineData(59.4f, "00:59")]
    [InlineData(59.5f, "01:00")]
    [InlineData(60.5f, "01:00")]
    [InlineData(299f, "04:59")]
    [InlineData(3599f, "59:59")]
    [InlineData(3599.5f, "")]
    [InlineData(3600f, "")]
    [InlineData(-3f, "00:00")]
    public void FormatTime_shows_minutes_and_seconds_below_an_hour(float seconds, string expected) =>
        Assert.Equal(expected, CalculateUtils.instance.FormatTime(seconds));

    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(43200, "12:00:00")]
    [InlineData(359999, "99:59:59")]
    [InlineData(-5, "00:00:00")]
    [InlineData(-3725, "00:00:00")]
    public void ParseSecondToHHMMSS_writes_two_digit_parts(int seconds, string expected) =>
        Assert.Equal(expected, GameUtils.ParseSecondToHHMMSS(seconds));

    /// <summary>
    /// The result is a true modulo, not the signed remainder of C#: -1 % 5 is -1, which wraps to 4.
    /// For int.MinValue and 7 the remainder is -2, which gives 5. A max of zero or less returns 0
    /// instead of dividing.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(-6, 5, 4)]
    [InlineData(3, 0, 0)]
    [InlineData(3, -2, 0)]
    [InlineData(int.MinValue, 7, 5)]
    public void RepeatIndex_wraps_into_the_range(int val, int max, int expected) =>
        Assert.Equal(expected, GameUtils.RepeatIndex(val, max));

    [Fact]
    public void Local_time_is_counted_in_seconds_from_1970_and_back()
    {
        game.Clock.Now = new DateTime(2026, 12, 23, 12, 0, 0);
        var now = GameUtils.GetNowCurrentTime();
        Assert.Equal((new DateTime(2026, 12, 23, 12, 0, 0) - new DateTime(1970, 1, 1)).TotalSeconds, now);
        Assert.Equal(new DateTime(2026, 12, 23, 12, 0, 0), GameUtils.SecondToDateTime(now));
        game.Clock.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal(now + 1.5, GameUtils.GetNowCurrentTime(), 6);
    }

    [Fact]
    public void A_touch_is_found_by_its_finger_id_and_a_missing_one_is_empty()
    {
        game.World.Input.SetTouches(new[] { (3, new Vector2(10, 20)), (5, new Vector2(30, 40)) });
        game.Step();

        var touch = InputUtils.instance.FindTouchInID(5);
        Assert.Equal(5, touch.FingerId);
        Assert.Equal(new Vector2(30, 40), touch.Position);

        var none = InputUtils.instance.FindTouchInID(9);
        Assert.Equal(default, none);
        // An empty touch must not look like a drag to a caller that tests only the phase.
        Assert.NotEqual(TouchPhase.Moved, none.Phase);
        Assert.Contains("找不到id为：9的Touch", game.AllLines);
    }
}

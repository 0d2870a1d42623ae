/*
 * Checks KeyMap from two sides: its pairs must cover the Key enum exactly, and sample keys are
 * looked up through ToRaylib. The samples matter because a table with two Raylib keys swapped
 * would still pass the coverage test.
 */
using Cindermoor.Engine.Desktop.Input;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>Every engine key has exactly one Raylib key, and no two engine keys share one.</summary>
public sealed class KeyMapTests
{
    [Fact]
    public void Every_key_but_none_is_mapped_once()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        // Both lists are sorted but not made distinct, so a missing key and a key listed twice
        // both fail here.
        Assert.Equal(keys.OrderBy(k => k), KeyMap.Pairs.Select(p => p.Key).OrderBy(k => k));
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        Assert.DoesNotContain(KeyMap.Pairs, p => p.Raylib == KeyboardKey.Null);
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    [InlineData(Key.Backquote, KeyboardKey.Grave)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    public void Keys_map_to_the_key_of_the_same_name(Key key, KeyboardKey raylib) => Assert.Equal(raylib, KeyMap.ToRaylib(key));
}

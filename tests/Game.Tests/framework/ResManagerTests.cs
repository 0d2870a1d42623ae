/*
 * Checks that ResManager builds the prefab behind a path once and hands out a separate clone on
 * each load, and that a path without a resource yields empty objects and a single error line. The
 * registered prefab factory counts its own runs, which is how the test tells a cached template
 * from a rebuilt one.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

public sealed class ResManagerTests : IDisposable
{
    private const string Path = "Tests/ResManager/Crate";
    private static int builds;

    private readonly GameHarness game = new();

    static ResManagerTests() => ResourceStore.RegisterPrefab(Path, () =>
    {
        Interlocked.Increment(ref builds);
        return new GameObject("Crate");
    });

    public void Dispose() => game.Dispose();

    [Fact]
    public void Copies_come_from_one_cached_template()
    {
        // The counter is static and is not reset between tests, so the assertion compares with
        // this starting value.
        var before = Volatile.Read(ref builds);
        var a = ResManager.instance.ResLoad(Path);
        var b = ResManager.instance.ResLoad(Path);

        Assert.NotSame(a, b);
        Assert.Equal("Crate(Clone)", a.Name);
        Assert.False(a.IsTemplate);
        Assert.Same(ResManager.instance._pool[Path], ResManager.instance._pool[Path]);
        Assert.Equal(before + 1, Volatile.Read(ref builds));
    }

    [Fact]
    public void A_missing_resource_is_logged_once_and_yields_an_empty_object()
    {
        var a = ResManager.instance.ResLoad("Prefabs/Item/NoSuchModel");
        // A repeated miss must still give a separate object, but no second error line.
        var b = ResManager.instance.ResLoad("Prefabs/Item/NoSuchModel");

        Assert.Equal("NoSuchModel", a.Name);
        Assert.Equal(0, a.Transform.ChildCount);
        Assert.NotSame(a, b);
        Assert.Single(game.Lines(LogLevel.Error), "Resource not found: Prefabs/Item/NoSuchModel");
        Assert.True(ResManager.instance._pool.ContainsKey("Prefabs/Item/NoSuchModel"));
    }
}

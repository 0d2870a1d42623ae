using Cindermoor.Engine.Desktop.Rendering;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>GPU copies are made once per version and given back when their asset is destroyed or long unused.</summary>
public sealed class GpuCacheTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> events = new();

    /// <summary>
    /// The upload callback returns the old copy when there is one, which is why a refreshed mesh
    /// still yields the same object.
    /// </summary>
    private GpuCache<Mesh, Copy> NewCache(int idleFrames = 10, int sweepInterval = 5) =>
        new(m => m.Version, (m, old) =>
        {
            events.Add(old is null ? $"make {m.Name}" : $"refresh {m.Name}");
            return old ?? new Copy(m.Name);
        }, c => events.Add($"free {c.Name}"), idleFrames, sweepInterval);

    [Fact]
    public void An_unchanged_mesh_is_uploaded_once_and_a_changed_one_again()
    {
        var cache = NewCache();
        var mesh = new Mesh { Name = "a" };
        mesh.SetVertices(new[] { Vector3.Zero });

        var first = cache.Get(mesh);
        for (var i = 0; i < 20; i++)
        {
            Assert.Same(first, cache.Get(mesh));
            cache.EndFrame();
        }

        mesh.SetVertices(new[] { Vector3.One });
        Assert.Same(first, cache.Get(mesh));
        Assert.Equal(new[] { "make a", "refresh a" }, events);
        // Uploads counts the refresh as well as the first make; the 20 repeated calls add nothing.
        Assert.Equal(2, cache.Uploads);
    }

    [Fact]
    public void A_destroyed_mesh_is_freed_at_the_next_sweep()
    {
        var cache = NewCache();
        var mesh = new Mesh { Name = "a" };
        cache.Get(mesh);
        mesh.Destroy();
        // Five frames reach the sweep interval but not the ten idle frames, so it is the
        // destruction that frees the copy.
        for (var i = 0; i < 5; i++)
        {
            cache.EndFrame();
        }

        Assert.Equal(new[] { "make a", "free a" }, events);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void A_mesh_nobody_draws_is_freed_after_the_idle_frames_and_made_again_when_drawn()
    {
        var cache = NewCache(idleFrames: 10, sweepInterval: 5);
        var kept = new Mesh { Name = "kept" };
        var idle = new Mesh { Name = "idle" };
        cache.Get(idle);
        // Fifteen frames leave room for a sweep once idle has gone ten frames without a Get, while
        // kept is requested every frame and survives.
        for (var i = 0; i < 15; i++)
        {
            cache.Get(kept);
            cache.EndFrame();
        }

        Assert.False(cache.Contains(idle));
        Assert.True(cache.Contains(kept));
        cache.Get(idle);
        Assert.Equal(new[] { "make idle", "make kept", "free idle", "make idle" }, events);
    }

    [Fact]
    public void Clearing_frees_everything()
    {
        var cache = NewCache();
        cache.Get(new Mesh { Name = "a" });
        cache.Get(new Mesh { Name = "b" });
        cache.Clear();
        Assert.Equal(2, events.Count(e => e.StartsWith("free", StringComparison.Ordinal)));
        Assert.Equal(0, cache.Count);
    }

    private sealed record Copy(string Name);
}

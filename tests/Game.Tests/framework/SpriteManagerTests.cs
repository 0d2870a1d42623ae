/*
 * Tests sprite lookup at two levels: SpriteManager, which loads a holder component and asks it for
 * sprites, and SpriteResComponent, which turns its sprite array into a dictionary by name. In
 * both, Init has to run before a lookup, and a second Init must change nothing.
 */
using Cindermoor.Engine.Rendering;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

public sealed class SpriteManagerTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    private static Sprite Named(string name) =>
        new(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)) { Name = name };

    [Fact]
    public void Init_loads_the_holder_once_and_an_unknown_name_raises_the_lookup_error()
    {
        SpriteManager.instance.Init();
        var holder = SpriteManager.instance.spriteComponent;
        Assert.NotNull(holder);
        SpriteManager.instance.Init();
        Assert.Same(holder, SpriteManager.instance.spriteComponent);
        Assert.Empty(game.Lines(LogLevel.Error));

        var e = Assert.Throws<KeyNotFoundException>(() => SpriteManager.instance.GetSprite("no_such_sprite"));
        Assert.Equal("Sprite key is null:no_such_sprite", e.Message);
    }

    [Fact]
    public void The_holder_maps_every_named_sprite_once()
    {
        var holder = new GameObject("holder").AddComponent<SpriteResComponent>();
        var ak = Named("ak");
        // The null entry and the sprite without a name are skipped, which leaves the two entries
        // counted below.
        holder.sprites = new[] { ak, Named("TNT"), null!, Named(string.Empty) };
        holder.Init();
        // The map is not rebuilt from the new array, so "late" stays unknown.
        holder.sprites = new[] { Named("late") };
        holder.Init();

        Assert.Same(ak, holder.GetSprite("ak"));
        Assert.Equal(2, holder._dic.Count);
        Assert.Throws<KeyNotFoundException>(() => holder.GetSprite("late"));
    }
}

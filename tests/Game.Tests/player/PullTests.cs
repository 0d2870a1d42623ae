/*
 * Each test puts a box in front of a BarePlayer, calls Pulling and steps game time to see where
 * the player ends up.
 */
using Cindermoor.Engine.Physics;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Tests.Player;

/// <summary>The rope pull: along the aimed line to 2 units short of what it hit, over a second; at nothing, too far or at a creature, nothing.</summary>
public sealed class PullTests
{
    [Fact]
    public void A_pull_at_a_wall_30_units_away_ends_28_units_from_the_start_with_the_rope_out_until_it_is_done()
    {
        using var bare = new BarePlayer();
        // The box is 1 deep and centred at z 30.5, so its near face stands at 30 and the pull ends
        // at 30 - 2 = 28.
        bare.Game.Box(new Vector3(0, 2, 30.5f), new Vector3(10, 4, 1), Layers.Default, "Wall");
        var player = bare.Player;

        player.Pulling();
        Assert.True(player.isPulling);
        Assert.Contains(SoundName.Line, bare.Game.World.Audio.History);
        bare.Game.Seconds(0.5f);
        Assert.InRange(player.Transform.Position.Z, 10f, 27.9f);
        var rope = player.line!;
        // The rope's far point is in the rope's own space: its z equals the distance from the rope
        // to the hit point.
        Assert.Equal(Vector3.Distance(rope.Transform.Position, new Vector3(0, 1.6f, 30)), rope.GetPosition(1).Z, 1);

        // Walking and firing wait for the pull.
        player.Move(new Vector3(1, 0, 0));
        player.Atk(true);
        Assert.False(player.curWeapon!.isAtk);

        // 0.5 + 0.52 = 1.02 s, just past the one second a pull takes.
        bare.Game.Seconds(0.52f);
        Assert.False(player.isPulling);
        Assert.Equal(28f, player.Transform.Position.Z, 1);
        Assert.Equal(0f, player.Transform.Position.X, 2);
        Assert.Equal(Vector3.Zero, rope.GetPosition(1));
        Assert.Equal(new Vector2(0, 0.04f), rope.Material!.MainTextureScale);
    }

    [Theory]
    [InlineData(0f, Layers.Default)]
    [InlineData(60f, Layers.Default)]
    [InlineData(20f, Layers.Enemy)]
    [InlineData(20f, Layers.Bullet)]
    public void A_pull_at_nothing_beyond_50_units_or_at_a_creature_does_nothing(float distance, int layer)
    {
        using var bare = new BarePlayer();
        // A distance of 0 stands for nothing to hit, so no box is placed.
        if (distance > 0)
        {
            bare.Game.Box(new Vector3(0, 2, distance + 0.5f), new Vector3(10, 4, 1), layer, "Target");
        }

        var player = bare.Player;
        player.Pulling();
        Assert.False(player.isPulling);
        bare.Game.Seconds(1.1f);
        Assert.Equal(0f, player.Transform.Position.Z, 3);
        Assert.DoesNotContain(SoundName.Line, bare.Game.World.Audio.History);
    }

    [Fact]
    public void Leaving_the_level_during_a_pull_stops_it_where_it_is()
    {
        using var bare = new BarePlayer();
        bare.Game.Box(new Vector3(0, 2, 30.5f), new Vector3(10, 4, 1), Layers.Default, "Wall");
        var player = bare.Player;
        player.Pulling();
        bare.Game.Seconds(0.3f);
        player.Reset();
        // Read after Reset, so a pull still running would show as a change of z over the next
        // second; 0.3 + 1 s outlasts a whole pull.
        var z = player.Transform.Position.Z;
        bare.Game.Seconds(1f);
        Assert.False(player.isPulling);
        Assert.Equal(z, player.Transform.Position.Z, 3);
    }
}

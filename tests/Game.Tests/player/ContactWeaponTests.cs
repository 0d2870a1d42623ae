/*
 * Swings, cuts, burns and fires the close-range weapons at a wall or block, or at nothing, and
 * checks the damage, sounds and effects. ArmedPlayer.Facing builds the scene and puts the weapon
 * in hand; Player.Atk then starts or ends an attack, and the game runs on for frames or seconds.
 * Damage is judged by comparing the wall's active voxels with a count taken before the attack, so
 * that count has to come first.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;
using Cindermoor.Game.Player;

namespace Cindermoor.Game.Tests.Player;

/// <summary>The war hammer, the power saw, the laser and the torch.</summary>
public sealed class ContactWeaponTests
{
    [Fact]
    public void A_hammer_swung_at_nothing_plays_only_the_swing()
    {
        using var bare = ArmedPlayer.Facing("langtou", 0f);
        // A negative pitch looks up. The sandbox has no wall here but still has its floor, which
        // the hammer could otherwise strike.
        ArmedPlayer.Turn(bare, 0f, -70f);
        bare.Player.Atk(true);
        bare.Player.Atk(false);
        bare.Game.Seconds(0.6f);

        // Other sounds are filtered out, so the history must hold one swing and no hit.
        Assert.Equal(new[] { SoundName.Atk_langtou }, bare.Game.World.Audio.History.Where(n => n is SoundName.Atk_langtou or SoundName.humerHit));
        Assert.DoesNotContain(PoolManager.instance.explode_Ctrls, e => e.isUse);
        Assert.Equal(0, bare.Player.curWeapon!.hitCount);
    }

    [Fact]
    public void A_hammer_blow_lands_0_3_s_after_the_swing_and_counts_one_hit()
    {
        using var bare = ArmedPlayer.Facing("langtou", 2f);
        var wall = ArmedPlayer.Wall;
        var before = ArmedPlayer.ActiveVoxels(wall);
        bare.Player.Atk(true);
        bare.Player.Atk(false);
        // Press and release fell in the same frame, yet the blow still comes. The checks at 0.26 s
        // and 0.34 s bracket its 0.3 s delay.
        bare.Game.Seconds(0.26f);
        Assert.Equal(before, ArmedPlayer.ActiveVoxels(wall));
        Assert.DoesNotContain(SoundName.humerHit, bare.Game.World.Audio.History);

        bare.Game.Seconds(0.08f);
        Assert.True(ArmedPlayer.ActiveVoxels(wall) < before);
        Assert.Contains(SoundName.humerHit, bare.Game.World.Audio.History);
        Assert.Equal(1, bare.Player.curWeapon!.hitCount);
    }

    [Fact]
    public void The_saw_against_a_wall_slows_the_walk_to_a_fifth_and_turning_away_letting_go_or_switching_restores_it()
    {
        // The slab is 3 units deep, so the saw still has something to cut after the turns and the
        // weapon change.
        using var bare = ArmedPlayer.Facing("dianju", 1.5f, model: BarePlayer.Slab);
        var wall = ArmedPlayer.Wall;
        var before = ArmedPlayer.ActiveVoxels(wall);
        bare.Player.Atk(true);
        bare.Game.Frames(2);
        Assert.Equal(Weapon_SawingMachine.CuttingWalk, bare.Player.movePercent);
        Assert.True(ArmedPlayer.ActiveVoxels(wall) < before);
        Assert.True(bare.Weapon.fireEff[0].GameObject.ActiveSelf);

        ArmedPlayer.Turn(bare, 180f);
        Assert.Equal(1f, bare.Player.movePercent);
        // A second half turn completes 360 degrees and faces the slab again. The attack was never
        // released, so the cutting resumes by itself.
        ArmedPlayer.Turn(bare, 180f);
        Assert.Equal(Weapon_SawingMachine.CuttingWalk, bare.Player.movePercent);

        // Switches away with the attack still held; the full walking speed must be back at once,
        // before another frame runs.
        bare.Player.ChangeWeapon("ak");
        Assert.Equal(1f, bare.Player.movePercent);

        bare.Player.ChangeWeapon("dianju");
        bare.Player.Atk(true);
        bare.Game.Frames(2);
        Assert.Equal(Weapon_SawingMachine.CuttingWalk, bare.Player.movePercent);
        bare.Player.Atk(false);
        // Checked without running a frame: letting go itself restores the walk and hides the
        // effect.
        Assert.Equal(1f, bare.Player.movePercent);
        Assert.False(bare.Weapon.fireEff[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_laser_draws_its_beam_to_the_wall_while_held_and_releasing_it_collapses_the_beam_hides_the_glows_and_stops_the_sound()
    {
        using var bare = ArmedPlayer.Facing("jiguang", 8f, model: BarePlayer.Slab);
        var laser = bare.WeaponOf<Weapon_Laser>("jiguang");
        // The laser's sound plays through the background music source, so its clip and playing
        // state are read there.
        var music = SoundManager.instance!.bgMusicAudioSource!;
        var wall = ArmedPlayer.Wall;
        var before = ArmedPlayer.ActiveVoxels(wall);

        bare.Player.Atk(true);
        bare.Game.Frames(3);
        Assert.InRange(laser.BeamLength, 7.2f, 8.2f);
        Assert.True(laser.muzzleGlow!.ActiveSelf && laser.hitEff!.GameObject.ActiveSelf);
        Assert.True(laser.isPlaying);
        Assert.Equal(laser.soundName, music.Clip?.Name);
        Assert.True(music.IsPlaying);
        Assert.True(ArmedPlayer.ActiveVoxels(wall) < before);

        // The texture scrolls from frame to frame.
        var offset = laser.lineRenderer!.Material!.MainTextureOffset;
        bare.Game.Frames(1);
        Assert.NotEqual(offset, laser.lineRenderer.Material.MainTextureOffset);

        // No frame runs after the release, so the beam, glows and sound must all end within this
        // call.
        bare.Player.Atk(false);
        Assert.Equal(0f, laser.BeamLength);
        Assert.False(laser.muzzleGlow.ActiveSelf || laser.hitEff.GameObject.ActiveSelf);
        Assert.False(laser.isPlaying);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_laser_with_an_empty_magazine_does_not_start()
    {
        using var bare = ArmedPlayer.Facing("jiguang", 8f);
        var laser = bare.WeaponOf<Weapon_Laser>("jiguang");
        // Emptied before the attack starts, so this covers refusing to start rather than stopping
        // midway.
        bare.Data.CurBulletClip = 0;
        bare.Player.Atk(true);
        bare.Game.Frames(3);
        Assert.False(laser.isAtk);
        Assert.Equal(0f, laser.BeamLength);
        Assert.False(laser.isPlaying);
        Assert.False(SoundManager.instance!.bgMusicAudioSource!.IsPlaying);
    }

    [Fact]
    public void The_torch_held_to_a_wall_scorches_its_voxels_darker_without_removing_any()
    {
        using var bare = ArmedPlayer.Facing("huoba", 1.2f);
        var wall = ArmedPlayer.Wall;
        var before = ArmedPlayer.ActiveVoxels(wall);
        // The wall's face is at z = 1.2 and its voxels are 0.1 wide, so z = 1.25 is the middle of
        // the first layer, straight ahead at eye height.
        var touched = new Vector3(0, PlayerPrefab.EyeHeight, 1.25f);
        var colour = wall.GetVoxelAtWorldPosition(touched)!.Value.Color;

        bare.Player.Atk(true);
        bare.Game.Seconds(0.6f);
        bare.Player.Atk(false);

        Assert.Equal(before, ArmedPlayer.ActiveVoxels(wall));
        var scorched = wall.GetVoxelAtWorldPosition(touched)!.Value;
        Assert.True(scorched.Active);
        Assert.True(scorched.Color.R < colour.R && scorched.Color.G <= colour.G && scorched.Color.B <= colour.B, $"{colour} became {scorched.Color}");
        Assert.DoesNotContain(PoolManager.instance.explode_Ctrls, e => e.isUse);
    }

    /// <summary>
    /// Grey 10 stays at 10 because it is already darker than the 26, 22, 20 that white reaches
    /// after forty scorches.
    /// </summary>
    [Theory]
    [InlineData(200, 1, 164, 164, 164)]
    [InlineData(30, 1, 26, 25, 25)]
    [InlineData(10, 1, 10, 10, 10)]
    [InlineData(255, 40, 26, 22, 20)]
    public void A_scorch_darkens_each_channel_toward_char_and_never_below_it(byte grey, int scorches, byte r, byte g, byte b)
    {
        // The alpha of 200 differs from full opacity, so a scorch that reset or darkened it would
        // be noticed.
        var c = new Color32(grey, grey, grey, 200);
        for (var i = 0; i < scorches; i++)
        {
            c = TorchFlame.Darker(c);
        }

        Assert.Equal(new Color32(r, g, b, 200), c);
    }
}

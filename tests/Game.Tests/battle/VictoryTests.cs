/*
 * Drives a battle to its goal and checks what follows: fireworks, a three-second camera flight,
 * the result panel and the saved level. Two tests reach the goal at once by calling
 * SetCurProgress, while the last one destroys voxels with pooled explosions. State is read from
 * the shared managers, such as PixelGameManager, CameraManager and DataManager, which are there
 * only after BattleSteps.Boot. Time moves only when a test steps seconds or frames.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>Reaching the goal: fireworks, the end camera's fly-out, then the pass, the result panel and the saved level.</summary>
public sealed class VictoryTests
{
    private static SceneSpec OneBlock => new() { Models = { ("Block", new Vector3(0, 0, 4)) } };

    /// <summary>
    /// Playing the furthest saved level moves the save on by one, as in 1 to 2 and 3 to 4.
    /// Replaying level 3 with 5 saved leaves it at 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 3, 4)]
    [InlineData(5, 3, 5)]
    public void The_fly_out_passes_the_level_after_3_s_and_only_the_furthest_level_unlocks_the_next(int savedLevel, int played, int savedAfter)
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 10, 10, 10).Scene($"Prefabs/Scence/Scene_6/Level_{played}", OneBlock);
        using var game = BattleSteps.Boot(content);
        // Set after the boot and before the level loads, so the battle starts with this save in
        // place.
        DataManager.instance.saveData.curLevel = savedLevel;
        game.LoadLevel(played).UntilLoaded();
        var battle = PixelGameManager.instance;
        var playerCam = battle.player_Ctrl!.playerCam!.Transform;
        var start = playerCam.Position;
        // A point 1.5 units in front of the player's camera, which the end camera keeps looking
        // at. It is taken before the goal is reached, because the expected path depends on the
        // camera's pose at that moment.
        var ahead = start + (1.5f * playerCam.Forward);
        // The audio history runs for the whole game, so the count is compared with this starting
        // value and not with zero.
        var fireworksBefore = game.World.Audio.History.Count(n => n == SoundName.Fireworks);

        // The block has 10 * 10 * 10 = 1,000 voxels and the level asks for a share of 0.5, so 500
        // is exactly enough.
        battle.SetCurProgress(battle.passCount / 2, false);

        var cameras = CameraManager.instance;
        Assert.True(cameras.passEff!.ActiveInHierarchy);
        Assert.True(cameras.pointCam!.GameObject.ActiveInHierarchy);
        Assert.Equal(start, cameras.pointCam.Transform.Position);
        Assert.Equal(fireworksBefore + 1, game.World.Audio.History.Count(n => n == SoundName.Fireworks));
        Assert.False(game.Hud.ShowsPanel(PathData.GamePanel_Path));

        // Stopping at 2.9 s and again at 3.1 s brackets the end of the flight: nothing may be
        // shown or saved at the first stop, and everything must be at the second.
        game.Seconds(2.9f);
        Assert.False(game.Hud.ShowsPanel(PathData.ResultPanel_path));
        Assert.Equal(savedLevel, DataManager.instance.saveData.curLevel);
        var toLook = Vector3.Normalize(ahead - cameras.pointCam.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows about 2.6 degrees.
        Assert.True(Vector3.Dot(toLook, cameras.pointCam.Transform.Forward) > 0.999f);

        game.Seconds(0.2f);
        Assert.True(game.Hud.ShowsPanel(PathData.ResultPanel_path));
        // The flight ends 10 units straight back from the start and 5 units up. Normalizing
        // removes the 1.5 from the look point's distance.
        var end = start - (10 * Vector3.Normalize(ahead - start)) + (5 * Vector3.UnitY);
        Assert.True(Vector3.Distance(end, cameras.pointCam.Transform.Position) < 1e-3f);
        Assert.Equal(savedAfter, DataManager.instance.saveData.curLevel);
        Assert.Equal(savedAfter, (int)game.SavedFile["curLevel"]!);
        Assert.Equal(1, game.World.Audio.History.Count(n => n == SoundName.Fireworks) - fireworksBefore);
    }

    [Fact]
    public void The_fireworks_burst_in_colour_over_the_scene_until_the_end_camera_closes()
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 10, 10, 10).Scene("Prefabs/Scence/Scene_6/Level_1", OneBlock);
        using var game = BattleSteps.Boot(content);
        game.LoadLevel(1).UntilLoaded();
        var battle = PixelGameManager.instance;
        battle.SetCurProgress(battle.passCount, false);

        game.Seconds(3);
        var fireworks = CameraManager.instance.passEff!.GetComponent<Fireworks>()!;
        var particles = fireworks.particles!;
        Assert.True(fireworks.Bursts >= 4, $"{fireworks.Bursts} bursts");
        Assert.True(particles.ParticleCount > 300, $"{particles.ParticleCount} particles");
        // Dividing each channel by 64 puts near shades into one group, so slight variation does
        // not count as a new colour. With byte channels, 200 and 250 both become 3.
        var colours = particles.Particles.ToArray().Select(p => (p.Color.R / 64, p.Color.G / 64, p.Color.B / 64)).Distinct().Count();
        Assert.True(colours >= 3, $"{colours} colours");
        var camera = CameraManager.instance.pointCam!;
        // A viewport point is in view when it lies in front of the camera (Z above 0) and within 0
        // to 1 on both screen axes.
        var inView = particles.Particles.ToArray().Count(p => camera.WorldToViewportPoint(p.Position) is { Z: > 0, X: > 0 and < 1, Y: > 0 and < 1 });
        Assert.True(inView > particles.ParticleCount / 2, $"{inView} of {particles.ParticleCount} in view");

        CameraManager.instance.CloseEndCamera();
        Assert.False(fireworks.GameObject.ActiveInHierarchy);
        Assert.False(camera.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_whole_battle_level_1_blasted_through_the_pooled_explosions_is_passed_and_saved()
    {
        using var content = new BattleContent(BattleContent.Levels(0.3, 0)).Block("Block", 20, 10, 20).Scene("Prefabs/Scence/Scene_6/Level_1", OneBlock);
        using var game = BattleSteps.Boot(content);
        using var progress = new Heard<float>(PathData.Event_Progress);
        game.LoadLevel(1).UntilLoaded();
        var battle = PixelGameManager.instance;
        Assert.Equal(4_000, battle.passCount);

        // Blasts across the block's front, one a frame, as a weapon fires.
        for (var i = 0; i < 60 && !battle.isPass; i++)
        {
            var blast = PoolManager.instance.GetExplode()!;
            // Sweeps five places across, then three heights, then moves 0.35 deeper after each 15
            // blasts. For i = 17 that is x = 0, y = 0.2, z = 3.45.
            blast.Transform.Position = new Vector3(-0.8f + (0.4f * (i % 5)), 0.2f + (0.4f * (i / 5 % 3)), 3.1f + (0.35f * (i / 15)));
            blast.Explode(0.45f, null);
            game.Frames(1);
        }

        Assert.True(battle.isPass);
        Assert.True(progress.Values.Count > 5);
        // Comparing the list with its sorted copy proves that progress never falls.
        Assert.Equal(progress.Values.Order(), progress.Values);
        // Progress is measured against the goal and not the whole block: it is 1 although voxels
        // may be left standing.
        Assert.Equal(1f, progress.Values[^1]);
        var volume = battle.SceneObject!.GetComponentInChildren<Volume>()!;
        var left = VoxelCount.Active(volume.Frames[0]);
        // The goal share of 0.3 makes 4,000 * 0.3 = 1,200 voxels. The last blast may take more
        // than needed, so this is a lower bound.
        Assert.True(4_000 - left >= 1_200, $"{4_000 - left} voxels destroyed");
        // The counter must match the voxels really missing from the volume. Overlapping blasts
        // would break this if a voxel were counted twice.
        Assert.Equal(4_000 - left, battle.curProgressCount);

        game.Seconds(3.1f);
        Assert.True(game.Hud.ShowsPanel(PathData.ResultPanel_path));
        Assert.Equal(2, (int)game.SavedFile["curLevel"]!);
        Assert.Empty(game.Errors);
    }
}

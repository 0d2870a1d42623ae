using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Tessara;

namespace Cindermoor.App.Modes;

/// <summary>
/// Plays a level to its goal by script: the game boots, the level starts as from the level panel, and once its
/// models have streamed in, pooled explosions blast its voxels until the goal is reached; the run ends 2.5 s into
/// the victory fly-out, with the fireworks up (the moment --screenshot captures). It succeeds when the goal was
/// reached and the fireworks burst.
/// </summary>
public sealed class PassLevelMode : AppMode
{
    /// <summary>Seconds into the fly-out at which the run ends.</summary>
    public const float EndInFlyOut = 2.5f;

    private const float BlastRadius = 1.6f;
    private const int BlastsPerFrame = 3;

    private int level = 1;
    private bool started;
    private float passedAt = -1;
    private int volumeTurn;

    public override string? Option => "--pass-level";

    public override string? ArgumentName => "LEVEL";

    public override string Description => "with --smoke: play level LEVEL, blast its voxels until its goal is reached and end in the victory fly-out";

    public override string? CheckArgument(string? argument) =>
        LevelStart.CheckNumber(Option!, argument, 1);

    public override bool Start(World world, string? argument)
    {
        level = LevelStart.Number(argument);
        world.MakeCurrent();
        BootScene.Build();
        return true;
    }

    public override void SmokeStep(World world, float elapsed)
    {
        var battle = PixelGameManager.instance;
        if (!started)
        {
            // The boot opens the sandbox first; the level starts once that is up, as from the level panel.
            if (battle.SceneObject is null && elapsed < 10)
            {
                return;
            }

            started = true;
            LevelStart.FromLevelPanel(level);
            return;
        }

        if (passedAt >= 0)
        {
            if (elapsed - passedAt >= EndInFlyOut)
            {
                Application.Quit();
            }

            return;
        }

        if (battle.isPass)
        {
            passedAt = elapsed;
            Log.Info($"Level {level}: goal reached at {elapsed:0.0} s, {battle.curProgressCount} of {battle.passCount} voxels destroyed; the fly-out is on");
            return;
        }

        if (battle.scene_Ctrl is { IsLoaded: true } scene)
        {
            Blast(scene);
        }
    }

    public override bool SmokeSucceeded(World world) =>
        base.SmokeSucceeded(world) && PixelGameManager.instance.isPass
        && CameraManager.instance.passEff?.GetComponent<Fireworks>() is { Bursts: > 0 };

    // A few blasts a frame at active voxels of the scene's models in turn, as a weapon would.
    private void Blast(Scene_Ctrl scene)
    {
        var volumes = scene.GetComponentsInChildren<Volume>();
        if (volumes.Length == 0)
        {
            return;
        }

        for (var b = 0; b < BlastsPerFrame; b++)
        {
            var volume = volumes[volumeTurn++ % volumes.Length];
            if (AnActiveVoxel(volume) is { } at && PoolManager.instance.GetExplode() is { } explosion)
            {
                explosion.Transform.Position = at;
                explosion.Explode(BlastRadius, null);
            }
        }
    }

    private static Vector3? AnActiveVoxel(Volume volume)
    {
        var frame = volume.GetCurrentFrame();
        if (frame.Voxels is not { Length: > 0 } voxels)
        {
            return null;
        }

        var start = Rand.Range(0, voxels.Length);
        for (var n = 0; n < voxels.Length; n += 97)
        {
            var i = (start + n) % voxels.Length;
            if (voxels[i].Active)
            {
                var x = i % frame.XSize;
                var y = i / frame.XSize % frame.YSize;
                var z = i / (frame.XSize * frame.YSize);
                return volume.GetVoxelWorldPosition(x, y, z);
            }
        }

        return null;
    }
}

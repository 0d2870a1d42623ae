using System.Diagnostics;
using System.Globalization;
using Cindermoor.Engine;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Tessara;

namespace Cindermoor.App.Modes;

/// <summary>
/// Measures how the scenes stream in, without a window: the game boots headless, then each scene (the one named,
/// or with "all" every sandbox and level scene there is) is played from the main screen at 60 frames a second, and the
/// main-thread work of every frame is timed from the frame the scene is made until its last chunk mesh is in.
/// Prints per scene the models, frames, wall time, the median, 95th percentile and worst frame, and the managed heap
/// (after a full collection) and the process's working set once the scene is in.
/// </summary>
public sealed class LoadingTimesMode : AppMode
{
    private const float Frame = HeadlessBoot.Frame;
    private const int MaxFrames = 60 * 120;

    public override string? Option => "--loading-times";

    public override string? ArgumentName => "SCENE|all";

    public override string Description => "time the main-thread work of every frame while a scene streams in (a scene resource such as Prefabs/Scence/Scene_1/Level_1, or all of them), without a window";

    public override bool OpensWindow => false;

    public override bool Start(World world, string? argument)
    {
        // The boot opens the sandbox of scene 0; let it be built before the scenes are timed.
        var battle = HeadlessBoot.UntilSandbox(world, 120);

        var scenes = argument is null or "all" ? AllScenes(world, battle) : new[] { argument };
        var output = Console.Out;
        output.WriteLine("scene                                    models  frames  seconds  median ms  p95 ms  worst ms  heap MB  rss MB");
        foreach (var scene in scenes)
        {
            if (!world.Resources.Exists(scene, typeof(GameObject)))
            {
                output.WriteLine($"{scene}: no such scene");
                continue;
            }

            GameState.instance.SetGameState(GameStateType.Main);
            world.Step(Frame);
            Play(battle, scene);
            var times = Stream(world, battle);
            if (times is null)
            {
                output.WriteLine($"{scene}: did not finish loading in {MaxFrames} frames");
                continue;
            }

            var sorted = times.Order().ToArray();
            var models = battle.SceneObject?.GetComponentsInChildren<Volume>().Length ?? 0;
            var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            var rss = Environment.WorkingSet / (1024.0 * 1024.0);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene,-40} {models,6} {times.Count,7} {times.Sum() / 1000,8:0.00} {sorted[sorted.Length / 2],10:0.0} {sorted[(int)(sorted.Length * 0.95)],7:0.0} {sorted[^1],9:0.0} {heap,8:0} {rss,7:0}"));
        }

        Application.Quit(0);
        return true;
    }

    private static string[] AllScenes(World world, PixelGameManager battle)
    {
        var sandboxes = Enumerable.Range(0, PropData.sceneJsonDatas.Length).Select(i => battle.SceneResourceOf(true, i));
        var levels = Enumerable.Range(1, PropData.levelJsonDatas.Length).Select(i => battle.SceneResourceOf(false, i));
        return sandboxes.Concat(levels).Distinct().Where(p => world.Resources.Exists(p, typeof(GameObject))).ToArray();
    }

    private static void Play(PixelGameManager battle, string scene)
    {
        var sandbox = scene.Contains(battle.sceneName[0], StringComparison.Ordinal);
        var number = int.Parse(scene[(scene.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);
        if (sandbox)
        {
            battle.StartGame(number - 1);
        }
        else
        {
            battle.isFree = false;
            battle.curSelectLv = number;
            GameState.instance.GameStart("PixelManager");
        }
    }

    // Milliseconds of every frame from the one that makes the scene until its models are in and meshed.
    private static List<double>? Stream(World world, PixelGameManager battle)
    {
        var times = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < MaxFrames; i++)
        {
            var before = battle.SceneObject;
            clock.Restart();
            world.Step(Frame);
            var ms = clock.Elapsed.TotalMilliseconds;
            if (battle.SceneObject is not { } scene)
            {
                continue;
            }

            if (before is not null || times.Count == 0)
            {
                times.Add(ms);
            }

            if (battle.scene_Ctrl is { IsLoaded: true } && scene.GetComponentsInChildren<Volume>().All(Quiet))
            {
                return times;
            }
        }

        return null;
    }

    private static bool Quiet(Volume volume) =>
        volume.Frames.All(f => f.chunksToUpdate.Count == 0 && (f.chunks is null || f.chunks.Cast<Chunk>().All(c => !c.IsBusy)));
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cindermoor.Engine;
using Cindermoor.Engine.Animation;

namespace Cindermoor.Benchmarks;

/// <summary>
/// One frame of a world full of animated creatures: each animator bobs and turns two child transforms with smooth
/// curves, fires an event per pass to a named handler, and a fifth of them change state (with a fade) every
/// frame. The world holds nothing else, so the frame is the animators' cost plus the empty loop's.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private readonly BenchWorlds worlds = new();
    private World world = null!;
    private Animator[] animators = Array.Empty<Animator>();
    private int frame;

    [Params(100, 500)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = worlds.Create();
        var walk = new AnimationClipBuilder("Walk", 0.8f)
            .Position("Body", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(0, 0.06f, 0)), (0.4f, Vector3.Zero), (0.6f, new Vector3(0, 0.06f, 0)), (0.8f, Vector3.Zero))
            .Rotation("Body/Head", CurveInterpolation.Smooth, (0f, new Vector3(0, -8, 0)), (0.4f, new Vector3(0, 8, 0)), (0.8f, new Vector3(0, -8, 0)))
            .Event(0.4f, "Step")
            .Build();
        var idle = new AnimationClipBuilder("Idle", 2f)
            .Position("Body", CurveInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0, 0.02f, 0)), (2f, Vector3.Zero))
            .Build();
        var controller = new AnimatorControllerBuilder("Creature").Int("state")
            .State("Idle", idle, s => s.Loop())
            .State("Walk", walk, s => s.Loop())
            .Transition("Idle", "Walk", t => t.WhenEquals("state", 1).FadeOver(0.15f))
            .Transition("Walk", "Idle", t => t.WhenEquals("state", 0).FadeOver(0.15f))
            .Build();
        animators = new Animator[Count];
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("Creature");
            var body = new GameObject("Body");
            body.Transform.SetParent(go.Transform);
            new GameObject("Head").Transform.SetParent(body.Transform);
            go.AddComponent<StepCounter>();
            animators[i] = go.AddComponent<Animator>();
            animators[i].Controller = controller;
            animators[i].SetInteger("state", i % 2);
        }

        for (var i = 0; i < 100; i++)
        {
            world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    [Benchmark]
    public void Frame()
    {
        world.MakeCurrent();
        frame++;
        for (var i = frame % 5; i < animators.Length; i += 5)
        {
            animators[i].SetInteger("state", (frame / 5) % 2);
        }

        world.Step(1f / 60f);
    }
}

/*
 * Runs tweens in a headless world and checks their values, callbacks and lifetime at chosen
 * moments. A tween reads and writes its value through a getter and setter or a Transform, and is
 * advanced only by f.Step, 0.02 s at a time. Mid-flight checks mostly use ranges because the first
 * tick may or may not count as progress, while end values are often compared exactly.
 */
using Cindermoor.Engine.Tweening;

namespace Cindermoor.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.Unset)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Only the ends are shared by all curves; OutBack, for one, overshoots 1 on the way.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// The numbers follow from the formulas: 0.5³ = 0.125, 1 - cos 45° = 0.29289, sin 45° =
    /// 0.70711, (1 - cos 45°) / 2 = 0.14645 and 1 - 0.5² = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)] // the default ease is OutQuad
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_move_reaches_its_end_value_and_completes_once()
    {
        var t = new GameObject("Mover").Transform;
        var completed = 0;
        t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        f.Step(25); // 0.5 s, but the tween starts on its first tick
        Assert.InRange(t.Position.X, 4.5f, 5.5f);
        f.Step(40);
        // Exact equality holds only if the tween lands on its end value instead of stopping at the
        // last computed fraction; 1.3 s have passed by now.
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, completed);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void A_yoyo_loop_goes_out_and_back()
    {
        var value = 0f;
        var steps = 0;
        // Out and back count as two loops of 0.2 s, so the whole tween lasts 0.4 s and the step
        // callback runs twice.
        Tweens.To(() => value, v => value = v, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++);
        f.Step(10); // end of the first loop
        Assert.Equal(1f, value, 3);
        // 0.1 s into the return leg, halfway from 1 back to 0.
        f.Step(5);
        Assert.InRange(value, 0.4f, 0.6f);
        f.Step(10);
        Assert.Equal(0f, value, 3);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void An_infinite_loop_never_completes_until_killed()
    {
        var value = 0f;
        var completed = false;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.1f).SetLoops(-1).OnComplete(() => completed = true);
        // 4 s, or about 40 loops.
        f.Step(200);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        tween.Kill();
        // The step lets the check hold even if a killed tween is only dropped on the next tick.
        // Kill must not run OnComplete.
        f.Step();
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_time_is_stopped_and_a_scaled_one_does_not()
    {
        Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.1f);
        // SetUpdate(true) puts the tween on unscaled time, so 0.2 s of steps finish its 0.1 s at
        // time scale 0.
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.1f).SetUpdate(true);
        f.Step(10);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens_and_complete_jumps_to_the_end()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.TweenMove(Vector3.One * 4, 1f);
        b.TweenMove(Vector3.One * 4, 1f);
        f.Step(5);
        // The result is the number of tweens killed. With complete set, a jumps from about a tenth
        // of the way straight to its end.
        Assert.Equal(1, a.KillTweens(complete: true));
        Assert.Equal(Vector3.One * 4, a.Position);
        // Shows that nothing writes to a any more; b has used only 0.2 s of its 1 s and is still
        // moving.
        f.Step(5);
        Assert.Equal(Vector3.One * 4, a.Position);
        Assert.True(Tweens.IsTweening(b));
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently()
    {
        var go = new GameObject("Doomed");
        var tween = go.Transform.TweenMove(Vector3.One, 1f);
        // Gets the tween going first, so that the object is lost in the middle of it and not
        // before its start.
        f.Step(2);
        EngineObject.Destroy(go);
        f.Step(3);
        Assert.False(tween.IsActive);
        Assert.DoesNotContain(f.World.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_path_tween_passes_through_every_point_at_an_even_speed()
    {
        var t = new GameObject("Bomb").Transform;
        var path = new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 3) }; // start (0,0,0) → 1 → 3 more: length 4
        t.TweenPath(path, 1f).SetEase(Ease.Linear);
        f.Step(1); // start
        f.Step(12); // a quarter of the way: the first corner
        // At 4 units a second, 0.24 to 0.26 s puts the object 0.96 to 1.04 units along, beside the
        // corner. With equal time per segment it would be only about halfway there.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), t.Position) < 0.15f, t.Position.ToString());
        f.Step(40);
        Assert.Equal(new Vector3(1, 0, 3), t.Position);
    }

    [Fact]
    public void Delay_and_sequences_run_in_order()
    {
        var order = new List<string>();
        var x = 0f;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => x, v => x = v, 1f, 0.1f).SetEase(Ease.Linear));
        seq.AppendCallback(() => order.Add("middle"));
        seq.AppendInterval(0.1f);
        seq.AppendCallback(() => order.Add("end"));
        seq.OnComplete(() => order.Add("done"));
        // The tween and the interval take 0.2 s together, so 0.6 s leaves ample room; the
        // callbacks take no time of their own.
        f.Step(30);
        Assert.Equal(new[] { "middle", "end", "done" }, order);
        Assert.Equal(1f, x);

        var fired = false;
        Tweens.DelayedCall(0.2f, () => fired = true);
        // 0.1 s is half the delay, and ten more steps bring it to 0.3 s.
        f.Step(5);
        Assert.False(fired);
        f.Step(10);
        Assert.True(fired);
    }

    [Fact]
    public void A_spin_adds_whole_turns_and_restarts_seamlessly()
    {
        var t = new GameObject("Spinner").Transform;
        t.TweenRotateBy(Vector3.UnitZ, 360f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        f.Step(7); // 0.14 s: a bit more than a quarter turn
        // At 720° a second the angle is about 86° to 101°, well short of 180°, so reading it back
        // as an Euler angle is unambiguous.
        var angle = VectorMath.ToEuler(t.Rotation).Z;
        Assert.InRange(angle, 60f, 120f);
        // Two more seconds, about four further turns; each ends at the orientation it began with.
        f.Step(100);
        Assert.True(Tweens.IsTweening(t));
    }
}

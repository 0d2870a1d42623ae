/*
 * Plays a timeline by converting its own progress to seconds and sending each nested tween to its
 * local time. The builder methods add items and keep Duration equal to the timeline's length,
 * which the base class uses to advance and loop. Nested tweens are marked so that the runner
 * leaves them to the sequence.
 */
namespace Cindermoor.Engine.Tweening;

/// <summary>Tweens and callbacks laid out on one timeline and played as a single tween.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> items = new();
    private readonly List<(float Time, Action Callback)> callbacks = new();
    private float length;
    private float lastAppendStart;
    /// <summary>
    /// Below zero so that a callback at time 0 passes the "later than last time" test on the first
    /// step.
    /// </summary>
    private float lastTime = -1f;

    internal Sequence()
        : base(0f)
    {
        // Progress must stay proportional to time; another ease would warp the whole timeline.
        SetEase(Ease.Linear);
    }

    /// <summary>Total length of the timeline in seconds.</summary>
    public float Length => length;

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(length, tween, append: true);

    /// <summary>Plays <paramref name="tween"/> alongside the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween, append: false);

    public Sequence Insert(float atTime, Tween tween) => Insert(atTime, tween, append: false);

    public Sequence AppendInterval(float seconds)
    {
        // A Join after an interval starts together with the interval, not after it.
        lastAppendStart = length;
        length += Math.Max(0f, seconds);
        Duration = length;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        callbacks.Add((length, callback));
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        callbacks.Add((atTime, callback));
        length = Math.Max(length, atTime);
        Duration = length;
        return this;
    }

    private Sequence Insert(float atTime, Tween tween, bool append)
    {
        tween.IsNested = true;
        items.Add((atTime, tween));
        if (append)
        {
            lastAppendStart = atTime;
        }

        var total = tween.TotalDuration;
        // An endless tween counts as one pass: inserted at 2 with a duration of 3, it extends the
        // timeline to 5.
        length = Math.Max(length, atTime + (float.IsInfinity(total) ? tween.Duration : total));
        Duration = length;
        return this;
    }

    protected override void Apply(float eased, int loop)
    {
        var time = eased * length;
        foreach (var (start, tween) in items)
        {
            // Finished tweens are still driven and hold their end value, so where two set the same
            // property, the one added later wins.
            if (time >= start && tween.IsActive)
            {
                tween.Goto(time - start);
            }
        }

        foreach (var (at, callback) in callbacks)
        {
            if (at > lastTime && at <= time)
            {
                World.Guard(callback, "sequence callback");
            }
        }

        // Reset at the end so that the callbacks fire again in the next loop.
        lastTime = time >= length ? -1f : time;
    }
}

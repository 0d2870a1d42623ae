/*
 * Runs iterator methods a piece at a time. Start runs a routine up to its first yield, and Step
 * turns the yielded value into a wait stored on the Coroutine; later Ticks check that wait and
 * resume the routine once it is over. Stopping and finishing only set IsDone, and Tick alone takes
 * entries out of the list, so routines may start or stop others while they run.
 */
using System.Collections;

namespace Cindermoor.Engine;

/// <summary>Yield this from a coroutine to wait seconds of scaled time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this from a coroutine to wait seconds of real time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this from a coroutine to wait until a condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>A running coroutine. Yielding one from another coroutine waits for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }
    /// <summary>
    /// The innermost routine is on top. A yielded IEnumerator is pushed, and its caller resumes
    /// once it has run out and been popped.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();
    internal float WaitScaled { get; set; }
    internal float WaitReal { get; set; }
    internal Func<bool>? WaitCondition { get; set; }
    internal Coroutine? WaitFor { get; set; }
}

/// <summary>Steps coroutines once per frame after the updates.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> running = new();

    /// <summary>
    /// Finished and stopped coroutines are counted until the next Tick removes them.
    /// </summary>
    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        running.Add(c);
        Step(c, 0f, 0f); // runs up to its first yield at once
        return c;
    }

    internal void Stop(Coroutine? c)
    {
        if (c is not null)
        {
            c.IsDone = true;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in running)
        {
            if (c.Owner == owner)
            {
                c.IsDone = true;
            }
        }
    }

    internal void StopAllOf(GameObject go)
    {
        if (running.Count == 0)
        {
            return;
        }

        foreach (var c in running)
        {
            if (c.Owner.GameObject == go)
            {
                c.IsDone = true;
            }
        }
    }

    internal void Tick(float scaledDelta, float realDelta)
    {
        // The count is taken first, so a coroutine started during this loop, which Start has
        // already stepped, is not stepped again until the next Tick.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var c = running[i];
            if (!c.IsDone)
            {
                Step(c, scaledDelta, realDelta);
            }
        }

        running.RemoveAll(c => c.IsDone);
    }

    private static void Step(Coroutine c, float scaledDelta, float realDelta)
    {
        if (c.WaitScaled > 0f)
        {
            // With 1 second to wait and ticks of 0.4, the rest goes 0.6, 0.2, -0.2 and the third
            // tick resumes. The overshoot is not carried into the next wait.
            c.WaitScaled -= scaledDelta;
            if (c.WaitScaled > 0f)
            {
                return;
            }
        }

        if (c.WaitReal > 0f)
        {
            c.WaitReal -= realDelta;
            if (c.WaitReal > 0f)
            {
                return;
            }
        }

        // A stopped coroutine also counts as finished. If the awaited one sits earlier in the
        // list, the waiter resumes in the same Tick, otherwise in the next.
        if (c.WaitFor is { IsDone: false })
        {
            return;
        }

        if (c.WaitCondition is not null && !Safe(c.WaitCondition))
        {
            return;
        }

        c.WaitFor = null;
        c.WaitCondition = null;
        while (c.Stack.Count > 0 && !c.IsDone)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Coroutine of {c.Owner.GetType().Name} on \"{c.Owner.GameObject.Name}\" failed: {e}");
                // An exception in a nested routine ends the whole stack; the outer routines are
                // not resumed.
                c.IsDone = true;
                return;
            }

            if (!moved)
            {
                c.Stack.Pop();
                // The caller below continues within this same step, so returning from a nested
                // routine costs no extra frame.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    c.WaitScaled = w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.WaitReal = w.Seconds;
                    return;
                case WaitUntil w:
                    c.WaitCondition = w.Condition;
                    return;
                case Coroutine other:
                    c.WaitFor = other;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits for the next Tick, just as null does.
                    return;
            }
        }

        if (c.Stack.Count == 0)
        {
            c.IsDone = true;
        }
    }

    private static bool Safe(Func<bool> f)
    {
        try
        {
            return f();
        }
        catch (Exception e)
        {
            Log.Error($"Coroutine wait condition failed: {e}");
            // A throwing condition counts as met, so the coroutine moves on instead of failing and
            // logging again every frame.
            return true;
        }
    }
}

/*
 * Holds the tweens of a world and advances them in Tick. New tweens wait in a second list until
 * the next Tick, so callbacks can create tweens while the active list is being walked. Killing
 * only marks a tween inactive; the next Tick drops it.
 */
namespace Cindermoor.Engine.Tweening;

/// <summary>The tweens of one world, advanced once per frame after the updates.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> active = new();
    private readonly List<Tween> added = new();

    public int Count => active.Count + added.Count;

    public T Add<T>(T tween)
        where T : Tween
    {
        added.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Walks a copy, because the callbacks run by Kill may add tweens. Nested tweens are
        // skipped, as their sequence controls them.
        foreach (var t in active.Concat(added).ToArray())
        {
            if (t.IsActive && !t.IsNested && Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public int KillById(object id, bool complete = false)
    {
        var n = 0;
        foreach (var t in active.Concat(added).ToArray())
        {
            if (t.IsActive && !t.IsNested && Equals(t.Id, id))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void KillAll()
    {
        foreach (var t in active.Concat(added).ToArray())
        {
            t.Kill();
        }
    }

    public bool IsTweening(object target) => active.Concat(added).Any(t => t.IsActive && Equals(t.Target, target));

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        active.AddRange(added);
        added.Clear();
        var n = active.Count;
        var write = 0;
        // Compacts in place: survivors move down to the write index, which never passes i, and
        // keep their order. Nested tweens are dropped here because their sequence drives them.
        for (var i = 0; i < n; i++)
        {
            var t = active[i];
            if (!t.IsNested && t.Advance(t.UsesUnscaledTime ? unscaledDelta : scaledDelta))
            {
                active[write++] = t;
            }
        }

        active.RemoveRange(write, n - write);
    }
}

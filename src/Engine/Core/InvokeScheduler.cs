/*
 * Runs methods by name once their delay has passed, using one list of entries. Scheduling resolves
 * the name by reflection and appends an entry; each tick counts entries down and invokes the due
 * ones. Cancelling only flags an entry, and the end of the tick removes it, so invoked methods may
 * schedule or cancel while the loop runs.
 */
using System.Reflection;

namespace Cindermoor.Engine;

/// <summary>Calls methods of behaviours by name after a delay (scaled time), once or repeating.</summary>
public sealed class InvokeScheduler
{
    private readonly List<Entry> entries = new();

    internal void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        // Private methods declared on a base class are not found by this lookup.
        var method = target.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Log.Error($"Invoke: {target.GetType().Name} has no parameterless method \"{methodName}\"");
            return;
        }

        entries.Add(new Entry(target, methodName, method, Math.Max(0f, delay), repeatRate));
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        foreach (var e in entries)
        {
            if (e.Target == target && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Behaviour target, string? methodName) =>
        entries.Any(e => !e.Cancelled && e.Target == target && (methodName is null || e.Name == methodName));

    internal void Tick(float scaledDelta)
    {
        // Entries added by an invoked method lie past this count and first count down on the next
        // tick.
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            e.Remaining -= scaledDelta;
            // A disabled target's time keeps running, so an overdue call fires on the first tick
            // after it is enabled.
            if (e.Remaining > 0f || !e.Target.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                e.Method.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Invoke of {e.Target.GetType().Name}.{e.Name} failed: {ex.InnerException}");
            }

            if (e.RepeatRate > 0f)
            {
                // Adding keeps the overshoot: at -0.1 with a rate of 0.5, the next wait is 0.4. A
                // long delta still gives one call per tick.
                e.Remaining += e.RepeatRate;
            }
            else
            {
                e.Cancelled = true;
            }
        }

        entries.RemoveAll(e => e.Cancelled);
    }

    private sealed class Entry
    {
        public Entry(Behaviour target, string name, MethodInfo method, float delay, float repeatRate)
        {
            Target = target;
            Name = name;
            Method = method;
            Remaining = delay;
            RepeatRate = repeatRate;
        }

        public Behaviour Target { get; }
        public string Name { get; }
        public MethodInfo Method { get; }
        public float RepeatRate { get; }
        public float Remaining { get; set; }
        public bool Cancelled { get; set; }
    }
}

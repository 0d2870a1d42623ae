namespace Cindermoor.Engine;

/// <summary>A scheduled callback; keep it to pause, resume or cancel.</summary>
public sealed class Timer
{
    internal Timer(float duration, Action? onComplete, Action<float>? onUpdate, bool isLooped, bool useRealTime, EngineObject? owner)
    {
        Duration = duration;
        OnComplete = onComplete;
        OnUpdate = onUpdate;
        IsLooped = isLooped;
        UsesRealTime = useRealTime;
        Owner = owner;
        HasOwner = owner is not null;
    }

    public float Duration { get; }
    public bool IsLooped { get; }
    public bool UsesRealTime { get; }
    public EngineObject? Owner { get; }
    public bool IsPaused { get; private set; }
    public bool IsCancelled { get; private set; }
    public bool IsCompleted { get; private set; }

    /// <summary>Finished, cancelled, or its owner is gone.</summary>
    public bool IsDone => IsCompleted || IsCancelled || (HasOwner && Owner!.IsDestroyed);

    /// <summary>Seconds elapsed in the current cycle.</summary>
    public float Elapsed { get; private set; }

    public float Remaining => Math.Max(0f, Duration - Elapsed);

    internal Action? OnComplete { get; }
    internal Action<float>? OnUpdate { get; }
    private bool HasOwner { get; }

    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;
    public void Cancel() => IsCancelled = true;

    /// <summary>Advances the timer; returns true when it should be dropped.</summary>
    internal bool Advance(float scaledDelta, float realDelta)
    {
        if (IsDone)
        {
            return true;
        }

        if (IsPaused)
        {
            return false;
        }

        Elapsed += UsesRealTime ? realDelta : scaledDelta;
        if (OnUpdate is not null)
        {
            World.Guard(() => OnUpdate(Math.Min(Elapsed, Duration)), "timer update");
        }

        if (Elapsed < Duration || IsDone)
        {
            return IsDone;
        }

        if (OnComplete is not null)
        {
            World.Guard(OnComplete, "timer completion");
        }

        if (IsLooped && !IsCancelled)
        {
            Elapsed = Duration > 0f ? Elapsed % Duration : 0f;
            return false;
        }

        IsCompleted = true;
        return true;
    }
}

/// <summary>The timers of one world, advanced once per frame after the updates.</summary>
public sealed class TimerScheduler
{
    private readonly List<Timer> timers = new();
    private readonly List<Timer> added = new();

    public int Count => timers.Count + added.Count;

    public Timer Register(float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false, bool useRealTime = false, EngineObject? owner = null)
    {
        var t = new Timer(Math.Max(0f, duration), onComplete, onUpdate, isLooped, useRealTime, owner);
        added.Add(t);
        return t;
    }

    public void CancelAll()
    {
        foreach (var t in timers)
        {
            t.Cancel();
        }

        foreach (var t in added)
        {
            t.Cancel();
        }
    }

    public void PauseAll()
    {
        foreach (var t in timers.Concat(added))
        {
            t.Pause();
        }
    }

    public void ResumeAll()
    {
        foreach (var t in timers.Concat(added))
        {
            t.Resume();
        }
    }

    internal void Tick(float scaledDelta, float realDelta)
    {
        // Timers registered during this tick first run next frame.
        timers.AddRange(added);
        added.Clear();
        var n = timers.Count;
        var write = 0;
        for (var i = 0; i < n; i++)
        {
            var t = timers[i];
            if (!t.Advance(scaledDelta, realDelta))
            {
                timers[write++] = t;
            }
        }

        timers.RemoveRange(write, n - write);
    }
}

/// <summary>Static access to the current world's timers.</summary>
public static class Timers
{
    /// <summary>
    /// Calls <paramref name="onComplete"/> after <paramref name="duration"/> seconds (scaled time unless
    /// <paramref name="useRealTime"/>), repeating when <paramref name="isLooped"/>; <paramref name="onUpdate"/>
    /// gets the seconds elapsed each frame; the timer stops by itself when <paramref name="owner"/> is destroyed.
    /// </summary>
    public static Timer Register(float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false, bool useRealTime = false, EngineObject? owner = null) =>
        World.Current.Timers.Register(duration, onComplete, onUpdate, isLooped, useRealTime, owner);

    public static void CancelAll() => World.Current.Timers.CancelAll();
}

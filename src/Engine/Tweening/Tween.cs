namespace Cindermoor.Engine.Tweening;

/// <summary>
/// An animation of a value over time. Configure it fluently right after creating it (ease, loops, delay,
/// unscaled time, callbacks); it starts on the next tween tick, reads its start value then, and is removed
/// when it completes or is killed. A tween whose target is a destroyed object stops silently. Main thread only.
/// </summary>
public abstract class Tween
{
    private int completedLoops;
    private float delayLeft;
    private bool started;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onStepComplete;
    private Action? onKill;

    protected Tween(float duration) => Duration = Math.Max(0f, duration);

    /// <summary>Seconds per loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Loops to play; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public Ease Ease { get; private set; } = Ease.Unset;
    public bool UsesUnscaledTime { get; private set; }
    public object? Target { get; private set; }
    public object? Id { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>True when owned by a <see cref="Sequence"/>, which drives it instead of the runner.</summary>
    internal bool IsNested { get; set; }

    public int CompletedLoops => completedLoops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>With true, the tween runs on real time and ignores the time scale (it still plays while the game is paused).</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        UsesUnscaledTime = unscaledTime;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delayLeft = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>The object the tween animates; killing by target and destroyed targets use it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Called after every step.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Called once when the last loop ends.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Called at the end of every loop.</summary>
    public Tween OnStepComplete(Action callback)
    {
        onStepComplete += callback;
        return this;
    }

    /// <summary>Called once when the tween ends for any reason.</summary>
    public Tween OnKill(Action callback)
    {
        onKill += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && Loops != -1)
        {
            EnsureStarted();
            Apply(FinalProgress(), Math.Max(0, Loops - 1));
            IsComplete = true;
            IsActive = false;
            Invoke(onComplete);
        }

        IsActive = false;
        Invoke(onKill);
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Advances the tween by <paramref name="dt"/> seconds; returns false once it is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Target is EngineObject { IsDestroyed: true })
        {
            IsActive = false;
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return true;
            }

            dt = -delayLeft;
            delayLeft = 0f;
        }

        EnsureStarted();
        Elapsed += dt;
        while (IsActive && Elapsed >= Duration)
        {
            Apply(LoopEndProgress(completedLoops), completedLoops);
            completedLoops++;
            Invoke(onStepComplete);
            if (Loops != -1 && completedLoops >= Loops)
            {
                Invoke(onUpdate);
                IsComplete = true;
                IsActive = false;
                Invoke(onComplete);
                Invoke(onKill);
                return false;
            }

            Elapsed = Duration > 0f ? Elapsed - Duration : 0f;
            OnLoopRestart(completedLoops);
            if (Duration <= 0f)
            {
                // A zero-length loop runs once per tick.
                Invoke(onUpdate);
                return true;
            }
        }

        if (!IsActive)
        {
            return false;
        }

        Apply(Progress(Elapsed / Duration, completedLoops), completedLoops);
        Invoke(onUpdate);
        return true;
    }

    /// <summary>Eased progress of loop <paramref name="loop"/> at linear progress <paramref name="t"/>.</summary>
    private float Progress(float t, int loop)
    {
        var backwards = LoopType == LoopType.Yoyo && (loop % 2 == 1);
        return Easing.Evaluate(Ease, backwards ? 1f - t : t);
    }

    private float LoopEndProgress(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1 ? 0f : 1f;

    private float FinalProgress() => LoopEndProgress(Math.Max(0, Loops - 1));

    private void EnsureStarted()
    {
        if (!started)
        {
            started = true;
            OnStart();
        }
    }

    /// <summary>Reads the start value (called once, when the tween first moves).</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Called between loops; incremental tweens move their start here.</summary>
    protected virtual void OnLoopRestart(int completed)
    {
    }

    /// <summary>Sets the animated value for eased progress <paramref name="eased"/>.</summary>
    protected abstract void Apply(float eased, int loop);

    private void Invoke(Action? callback)
    {
        if (callback is not null)
        {
            World.Guard(callback, "tween callback");
        }
    }

    /// <summary>Drives a nested tween to local time <paramref name="time"/> (seconds from its start, loops included).</summary>
    internal void Goto(float time)
    {
        EnsureStarted();
        var loops = Loops == -1 ? int.MaxValue : Loops;
        if (Duration <= 0f)
        {
            Apply(FinalProgress(), Math.Max(0, loops - 1));
            return;
        }

        var loop = (int)Math.Min(loops - 1, Math.Floor(time / Duration));
        var local = Math.Clamp(time - (loop * Duration), 0f, Duration);
        Apply(Progress(local / Duration, loop), loop);
    }

    internal float TotalDuration => Loops == -1 ? float.PositiveInfinity : Duration * Loops;
}

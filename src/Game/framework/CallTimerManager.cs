namespace Cindermoor.Game.Framework;

/// <summary>
/// Timers of the scheduler kept under string keys, so that they can be paused, resumed and cancelled by name.
/// Callers cancel a key before registering it again.
/// </summary>
public sealed class CallTimerManager : Singleton<CallTimerManager>
{
    public Dictionary<string, Cindermoor.Engine.Timer> timerDic = new(StringComparer.Ordinal);

    private CallTimerManager()
    {
    }

    /// <summary>
    /// Starts a timer of <paramref name="duration"/> seconds under <paramref name="name"/> (scaled time unless
    /// <paramref name="useRealTime"/>; repeating when <paramref name="isLooped"/>; stopped when
    /// <paramref name="autoDestroyOwner"/> is destroyed). A one-shot timer leaves the table when it completes.
    /// A key still held by a running timer is refused with an error and the first timer keeps it.
    /// </summary>
    public Cindermoor.Engine.Timer? Register(string name, float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false, bool useRealTime = false, EngineObject? autoDestroyOwner = null)
    {
        if (timerDic.TryGetValue(name, out var existing))
        {
            if (!existing.IsDone)
            {
                Log.Error($"The timer \"{name}\" is already running; cancel it before registering it again");
                return null;
            }

            // Cancelled behind our back, or its owner is gone: the key is free again.
            timerDic.Remove(name);
        }

        Cindermoor.Engine.Timer? timer = null;
        timer = Timers.Register(duration, () =>
        {
            if (!isLooped && timerDic.TryGetValue(name, out var current) && current == timer)
            {
                timerDic.Remove(name);
            }

            onComplete?.Invoke();
        }, onUpdate, isLooped, useRealTime, autoDestroyOwner);
        timerDic.Add(name, timer);
        return timer;
    }

    public void Pause(string name)
    {
        if (timerDic.TryGetValue(name, out var timer))
        {
            timer.Pause();
        }
    }

    public void Resume(string name)
    {
        if (timerDic.TryGetValue(name, out var timer))
        {
            timer.Resume();
        }
    }

    public void Cancel(string name)
    {
        if (timerDic.Remove(name, out var timer))
        {
            timer.Cancel();
        }
    }
}

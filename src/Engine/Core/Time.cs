namespace Cindermoor.Engine;

/// <summary>The frame clock of one world. Read it through the static <see cref="Time"/>.</summary>
public sealed class TimeState
{
    private readonly float[] smoothing = new float[8];
    private int smoothIndex;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time { get; internal set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public float UnscaledTime { get; internal set; }

    /// <summary>Real seconds since the world started, as the frames reported them.</summary>
    public float RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; internal set; }
    public float SmoothDeltaTime { get; private set; }

    /// <summary>The longest time step a single frame may report; longer frames are clipped so a stall does not explode the game.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>True while fixed steps run, so <see cref="Cindermoor.Engine.Time.DeltaTime"/> answers the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        var unscaled = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        RealtimeSinceStartup += Math.Max(0f, realDelta);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        DeltaTime = unscaled * TimeScale;
        Time += DeltaTime;
        FrameCount++;
        smoothing[smoothIndex] = DeltaTime;
        smoothIndex = (smoothIndex + 1) % smoothing.Length;
        var n = Math.Min(FrameCount, smoothing.Length);
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            sum += smoothing[i];
        }

        SmoothDeltaTime = sum / n;
    }
}

/// <summary>Static access to the current world's frame clock.</summary>
public static class Time
{
    private static TimeState State => World.Current.Time;

    /// <summary>Seconds of scaled time this frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime * State.TimeScale : State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = Math.Max(0f, value);
    }

    public static float CurrentTime => State.Time;
    public static float UnscaledTime => State.UnscaledTime;
    public static float RealtimeSinceStartup => State.RealtimeSinceStartup;
    public static int FrameCount => State.FrameCount;
    public static float SmoothDeltaTime => State.SmoothDeltaTime;
}

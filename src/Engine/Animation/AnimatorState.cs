namespace Cindermoor.Engine.Animation;

/// <summary>
/// A named state of a controller: it plays <see cref="Clip"/> (or just lasts, without one) over
/// <see cref="Duration"/> seconds per pass, once or looping, and leaves by its <see cref="Transitions"/>. Immutable.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, AnimationClip? clip, float duration, bool loop)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Duration = duration;
        Loop = loop;
    }

    public int Index { get; }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Seconds of one pass (the clip stretched to it), always above 0.</summary>
    public float Duration { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;

    internal AnimatorTransition[] TransitionArray { get; set; } = Array.Empty<AnimatorTransition>();

    /// <summary>For each binding of the controller, the index of this state's clip curve that drives it, or -1.</summary>
    internal int[] CurveOfBinding { get; set; } = Array.Empty<int>();

    /// <summary>The clip's events at their normalised times (0..1 of a pass), in time order.</summary>
    internal float[] EventTimes { get; set; } = Array.Empty<float>();

    /// <summary>Seconds of clip per unit of normalised time.</summary>
    internal float ClipSpan => Clip?.Length ?? 0f;
}

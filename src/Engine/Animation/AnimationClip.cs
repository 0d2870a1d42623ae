namespace Cindermoor.Engine.Animation;

/// <summary>
/// Keyframed motion of child transforms plus named events, <see cref="Length"/> seconds long. Shared, immutable
/// data: build it with <see cref="AnimationClipBuilder"/>; any number of states and animators may play it.
/// </summary>
public sealed class AnimationClip : Asset
{
    internal AnimationClip(string name, float length, TransformCurve[] curves, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Curves = curves;
        Events = events;
    }

    /// <summary>Seconds; at least the time of its last key and event.</summary>
    public float Length { get; }

    public IReadOnlyList<TransformCurve> Curves { get; }

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }
}

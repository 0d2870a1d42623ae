namespace Cindermoor.Engine.Animation;

/// <summary>
/// A named moment of a clip, such as "AtkEnd" at the end of an attack swing. When a playing state passes its
/// time the animator calls the receivers on its object (see <see cref="Animator"/>). Immutable.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string name, string? stringParameter = null, int intParameter = 0, float floatParameter = 0f)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("An animation event needs a name", nameof(name));
        }

        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentException($"The animation event \"{name}\" has no valid time ({time})", nameof(time));
        }

        Time = time;
        Name = name;
        StringParameter = stringParameter ?? string.Empty;
        IntParameter = intParameter;
        FloatParameter = floatParameter;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    /// <summary>The name receivers answer to: a public method of this name, or a check in <see cref="IAnimationEventReceiver"/>.</summary>
    public string Name { get; }

    public string StringParameter { get; }

    public int IntParameter { get; }

    public float FloatParameter { get; }

    public override string ToString() => $"{Name} at {Time:0.###} s";
}

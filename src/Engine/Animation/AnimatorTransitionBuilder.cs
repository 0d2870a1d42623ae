namespace Cindermoor.Engine.Animation;

/// <summary>Conditions and timing of one transition while an <see cref="AnimatorControllerBuilder"/> builds it.</summary>
public sealed class AnimatorTransitionBuilder
{
    internal AnimatorTransitionBuilder(string? from, string to)
    {
        From = from;
        To = to;
    }

    internal string? From { get; }

    internal string To { get; }

    internal List<(string Parameter, AnimatorConditionMode Mode, float Threshold)> Conditions { get; } = new();

    internal float? Exit { get; private set; }

    internal float Fade { get; private set; }

    internal bool ToSelf { get; private set; }

    /// <summary>Requires <paramref name="parameter"/> to compare by <paramref name="mode"/> with <paramref name="threshold"/>.</summary>
    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add((parameter, mode, threshold));
        return this;
    }

    /// <summary>Requires the integer <paramref name="parameter"/> to equal <paramref name="value"/>.</summary>
    public AnimatorTransitionBuilder WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>Requires the bool <paramref name="parameter"/> to be <paramref name="value"/>.</summary>
    public AnimatorTransitionBuilder WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    /// <summary>Requires the trigger <paramref name="parameter"/>; taking the transition clears it.</summary>
    public AnimatorTransitionBuilder WhenTriggered(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Waits until the state's normalised time reaches <paramref name="normalizedTime"/> (1 = the end of a pass).</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime = 1f)
    {
        Exit = normalizedTime;
        return this;
    }

    /// <summary>Blends the pose into the destination over <paramref name="seconds"/>.</summary>
    public AnimatorTransitionBuilder FadeOver(float seconds)
    {
        Fade = seconds;
        return this;
    }

    /// <summary>Lets a transition from any state restart the state it leads to while that state plays.</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf(bool value = true)
    {
        ToSelf = value;
        return this;
    }
}

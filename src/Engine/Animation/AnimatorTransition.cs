namespace Cindermoor.Engine.Animation;

/// <summary>
/// A way out of a state (or of any state) into <see cref="DestinationName"/>: taken when every condition holds
/// and, with <see cref="HasExitTime"/>, once the state's normalised time reaches <see cref="ExitTime"/> (in a
/// looping state an exit time below 1 comes round every pass). <see cref="FadeDuration"/> seconds blend the pose
/// from where it was into the new state. Immutable.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int destination, string destinationName, AnimatorCondition[] conditions, bool hasExitTime, float exitTime, float fadeDuration, bool canTransitionToSelf)
    {
        Destination = destination;
        DestinationName = destinationName;
        ConditionArray = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        FadeDuration = fadeDuration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Index of the destination in <see cref="AnimatorController.States"/>.</summary>
    public int Destination { get; }

    public string DestinationName { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    public bool HasExitTime { get; }

    /// <summary>Normalised time of the state (1 = one pass) at which the transition may be taken.</summary>
    public float ExitTime { get; }

    /// <summary>Seconds over which the pose blends into the destination; 0 switches at once.</summary>
    public float FadeDuration { get; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    internal AnimatorCondition[] ConditionArray { get; }
}

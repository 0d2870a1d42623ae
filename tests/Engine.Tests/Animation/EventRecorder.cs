using Cindermoor.Engine.Animation;

namespace Cindermoor.Engine.Tests.Animation;

/// <summary>Records the events an animator fires, by name and through the receiver interface, in order.</summary>
public sealed class EventRecorder : Behaviour, IAnimationEventReceiver
{
    public List<string> Fired { get; } = new();

    /// <summary>Runs when an event of this name fires (after recording it).</summary>
    public Dictionary<string, Action<Animator>> Reactions { get; } = new();

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        Fired.Add(animationEvent.Name);
        if (Reactions.TryGetValue(animationEvent.Name, out var react))
        {
            react(animator);
        }
    }

    public int Count(string name) => Fired.Count(n => n == name);
}

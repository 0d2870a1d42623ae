namespace Cindermoor.Engine.Animation;

/// <summary>
/// The enabled animators of one world, stepped once per frame by the world after the updates, coroutines,
/// timers and tweens and before the late updates. Animators switched on or off while it runs join or leave from
/// the next step. Main thread only.
/// </summary>
public sealed class AnimatorRunner
{
    private readonly BehaviourList animators = new(static b => ((Animator)b).RunnerSlot, static (b, i) => ((Animator)b).RunnerSlot = i);
    private readonly Action<Behaviour> stepOne;
    private float scaled;
    private float unscaled;

    internal AnimatorRunner() => stepOne = StepOne;

    public int Count => animators.Count;

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        scaled = scaledDelta;
        unscaled = unscaledDelta;
        animators.ForEach(stepOne);
    }

    private void StepOne(Behaviour b)
    {
        try
        {
            ((Animator)b).Step(scaled, unscaled);
        }
        catch (Exception e)
        {
            Log.Error($"Animator on \"{b.GameObject.Name}\" failed: {e}");
        }
    }
}

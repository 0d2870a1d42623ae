/*
 * Pairs a component with its typed delegate, so that a cached method can be called by matching the
 * delegate's type instead of through reflection.
 */
namespace Cindermoor.Engine.Animation;

/// <summary>One component's answer to an event name: the delegate of its method, whichever parameter it takes.</summary>
internal readonly struct AnimationEventTarget
{
    public AnimationEventTarget(Component owner, Delegate handler)
    {
        Owner = owner;
        Handler = handler;
    }

    /// <summary>
    /// Lets the router skip a destroyed component and name it in errors.
    /// </summary>
    public Component Owner { get; }

    public Delegate Handler { get; }

    public void Invoke(AnimationEvent e)
    {
        // A parameter type added to the router's ParameterPreference needs a case here, or its
        // events are dropped silently.
        switch (Handler)
        {
            case Action<AnimationEvent> withEvent:
                withEvent(e);
                break;
            case Action<string> withString:
                withString(e.StringParameter);
                break;
            case Action<int> withInt:
                withInt(e.IntParameter);
                break;
            case Action<float> withFloat:
                withFloat(e.FloatParameter);
                break;
            case Action plain:
                plain();
                break;
        }
    }
}

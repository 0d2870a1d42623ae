namespace Cindermoor.Engine.Animation;

/// <summary>
/// Receives every clip event of an animator: as a component on the animator's object, or anywhere once added
/// with <see cref="Animator.AddEventListener"/> (a weapon listening to the hand's animator). Called on the main
/// thread during the animator step, between the frame's updates and late updates.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}

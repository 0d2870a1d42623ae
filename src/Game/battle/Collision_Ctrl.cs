/*
 * Keeps one callback slot for each of three contact events; the setters fill the slots, and each
 * engine message calls its own.
 */
namespace Cindermoor.Game.Battle;

/// <summary>Passes this object's contacts to callbacks other objects set.</summary>
public sealed class Collision_Ctrl : Behaviour
{
    [NonSerialized]
    public Action<Collision>? action;

    [NonSerialized]
    public Action<Collider>? triggerEnterAction;

    [NonSerialized]
    public Action<Collider>? triggerExitAction;

    /// <summary>
    /// Replaces the earlier callback instead of adding to it; null detaches it.
    /// </summary>
    public void SetEvent(Action<Collision>? callback) => action = callback;

    public void SetTriggerEnter(Action<Collider>? callback) => triggerEnterAction = callback;

    public void SetTriggerExit(Action<Collider>? callback) => triggerExitAction = callback;

    /// <summary>
    /// A contact that comes while no callback is set is dropped, not held for a later one.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => action?.Invoke(collision);

    protected override void OnTriggerEnter(Collider other) => triggerEnterAction?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => triggerExitAction?.Invoke(other);
}

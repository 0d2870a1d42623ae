/*
 * Turns one clip event into direct calls, using reflection only when a name is new or the
 * components have changed. Dispatch starts with Refresh, which compares the object's component
 * version and drops outdated receivers and delegates; TargetsFor then supplies the methods for the
 * event's name, from the cache or by a scan. Listeners are held apart from that cache, so a
 * component change leaves them registered. An exception from a called handler is logged, and
 * delivery goes on to the next one.
 */
using Cindermoor.Engine.Messaging;

namespace Cindermoor.Engine.Animation;

/// <summary>
/// Delivers an animator's clip events: to the components of its object that implement
/// <see cref="IAnimationEventReceiver"/>, to the public methods named like the event on its other components,
/// then to the listeners added in code. The method delegates are made once per event name and kept until the
/// object's components change, so firing allocates nothing. Main thread only.
/// </summary>
internal sealed class AnimationEventRouter
{
    /// <summary>
    /// Order decides between overloads, and a component gets one call per event: with both
    /// Hit(string) and Hit(int), only Hit(string) is bound.
    /// </summary>
    private static readonly Type[] ParameterPreference = { typeof(AnimationEvent), typeof(string), typeof(int), typeof(float) };

    private readonly Animator owner;
    private readonly Dictionary<string, AnimationEventTarget[]> byName = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> receivers = new();
    private readonly List<IAnimationEventReceiver> listeners = new();
    /// <summary>
    /// Refresh does not clear this, so a name is warned about once per router, even when another
    /// clip uses it.
    /// </summary>
    private readonly HashSet<string> unanswered = new(StringComparer.Ordinal);
    /// <summary>
    /// Differs from any version counted from zero, so the first Refresh fills the lists.
    /// </summary>
    private int componentVersion = -1;

    public AnimationEventRouter(Animator owner) => this.owner = owner;

    public void AddListener(IAnimationEventReceiver listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public bool RemoveListener(IAnimationEventReceiver listener) => listeners.Remove(listener);

    public void Dispatch(AnimationEvent e, AnimationClip clip)
    {
        Refresh();
        var answered = false;
        for (var i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            // A handler called earlier in this dispatch may have destroyed the component after
            // Refresh built the list.
            if (r is Component { IsDestroyed: true })
            {
                continue;
            }

            answered = true;
            Call(r, e, r as Component);
        }

        var targets = TargetsFor(e.Name);
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t.Owner.IsDestroyed)
            {
                continue;
            }

            answered = true;
            try
            {
                t.Invoke(e);
            }
            catch (Exception ex)
            {
                Log.Error($"The animation event \"{e.Name}\" of {t.Owner.GetType().Name} on \"{t.Owner.GameObject.Name}\" failed: {ex}");
            }
        }

        // Listeners may remove themselves (or others) while they are called.
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            // One call can remove several listeners: with three, if the one at index 2 removes
            // two, Count is 1, so index 1 is skipped and index 0 still runs.
            if (i >= listeners.Count)
            {
                continue;
            }

            var l = listeners[i];
            if (l is EngineObject { IsDestroyed: true })
            {
                // Destroyed listeners are dropped here because Refresh never rebuilds this list.
                listeners.RemoveAt(i);
                continue;
            }

            answered = true;
            Call(l, e, l as Component);
        }

        // Handlers count as answering even if they throw, and an interface receiver counts even if
        // it ignores the name.
        if (!answered && unanswered.Add(e.Name))
        {
            Log.Warning($"The animation event \"{e.Name}\" of the clip \"{clip.Name}\" on \"{owner.GameObject.Name}\" has no receiver");
        }
    }

    private void Call(IAnimationEventReceiver receiver, AnimationEvent e, Component? component)
    {
        try
        {
            receiver.OnAnimationEvent(owner, e);
        }
        catch (Exception ex)
        {
            var who = component is null ? receiver.GetType().Name : $"{component.GetType().Name} on \"{component.GameObject.Name}\"";
            Log.Error($"The animation event \"{e.Name}\" of {who} failed: {ex}");
        }
    }

    private void Refresh()
    {
        var go = owner.GameObject;
        if (componentVersion == go.ComponentVersion)
        {
            return;
        }

        componentVersion = go.ComponentVersion;
        // Cached delegates are bound to component instances, so they must go together with the old
        // receiver list.
        byName.Clear();
        receivers.Clear();
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is IAnimationEventReceiver r)
            {
                receivers.Add(r);
            }
        }
    }

    private AnimationEventTarget[] TargetsFor(string name)
    {
        if (byName.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var found = new List<AnimationEventTarget>();
        var go = owner.GameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            // Interface receivers already got the event in Dispatch; binding their methods too
            // would call them twice.
            if (c is IAnimationEventReceiver || c is Transform)
            {
                continue;
            }

            var type = c.GetType();
            System.Reflection.MethodInfo? method = null;
            foreach (var p in ParameterPreference)
            {
                method = MessageMethods.Find(type, name, p);
                if (method is not null)
                {
                    break;
                }
            }

            method ??= MessageMethods.Find(type, name, null);
            if (method is null)
            {
                continue;
            }

            var parameters = method.GetParameters();
            // A method Hit(int) becomes an Action<int>, the exact type AnimationEventTarget.Invoke
            // switches on.
            var delegateType = parameters.Length == 0 ? typeof(Action) : typeof(Action<>).MakeGenericType(parameters[0].ParameterType);
            found.Add(new AnimationEventTarget(c, method.CreateDelegate(delegateType, c)));
        }

        var array = found.ToArray();
        // An empty result is cached too, so a name without methods is not scanned again until the
        // components change.
        byName[name] = array;
        return array;
    }
}

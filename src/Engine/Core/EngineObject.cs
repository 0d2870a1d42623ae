using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Cindermoor.Engine;

/// <summary>
/// Base of scene objects and components: identity, destruction and the static entry points the game code
/// calls as <c>Instantiate</c>, <c>Destroy</c> and <c>DontDestroyOnLoad</c>. Main thread only.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    /// <summary>A number unique to this object for the life of the process.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed; its references stay valid but it takes no further part in the world.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public int GetInstanceID() => InstanceId;

    /// <summary>Copies <paramref name="template"/> and its children; the copy gets "(Clone)" appended to its name.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Instantiate(template, parent, worldPositionStays, null, null);

    /// <summary>Copies <paramref name="template"/> at a world pose.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Instantiate(template, parent, false, position, rotation);

    /// <summary>Copies the object that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null)
        where T : Component
    {
        var clone = ObjectCloner.Instantiate(component.GameObject, parent, false, null, null);
        var index = component.GameObject.IndexOfComponent(component);
        return (T)clone.ComponentAt(index);
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (obj is GameObject { IsTemplate: true } or Component { GameObject.IsTemplate: true })
        {
            DestroyImmediate(obj);
            return;
        }

        World.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy"/> while the world is iterating.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Transform t:
                t.GameObject.DestroyNow();
                break;
            case Component c:
                c.GameObject.RemoveComponentNow(c);
                break;
        }
    }

    /// <summary>Keeps a root object (and its tree) when the world loads another scene.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Transform.Root.GameObject.KeepOnLoad = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

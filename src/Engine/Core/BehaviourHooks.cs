/*
 * Inspects a behaviour type by reflection when For first meets it and keeps the three answers in a
 * static cache keyed by type, so later calls cost only a lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Cindermoor.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the world only calls those.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    private BehaviourHooks(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string name)
    {
        // Type.EmptyTypes limits the match to the parameterless form. An override inherited from
        // an intermediate base class counts too, because DeclaringType is then that class.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Cindermoor.Engine.Messaging;

/// <summary>
/// Finds the public instance methods that messages and clip events call by name, declared by the game's own
/// component types (the engine's base classes answer to no name). Lookups are cached per type, name and
/// parameter type, so a name is resolved by reflection once per process. Any thread.
/// </summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Parameter), MethodInfo?> Cache = new();

    /// <summary>The public method <paramref name="name"/> of <paramref name="type"/> taking exactly one <paramref name="parameterType"/>, or none (null: taking nothing).</summary>
    public static MethodInfo? Find(Type type, string name, Type? parameterType) =>
        Cache.GetOrAdd((type, name, parameterType), static key => Look(key.Type, key.Name, key.Parameter));

    private static MethodInfo? Look(Type type, string name, Type? parameterType)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition || IsEngineBase(m.DeclaringType))
            {
                continue;
            }

            var ps = m.GetParameters();
            if (parameterType is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == parameterType && !ps[0].IsOut && !ps[0].ParameterType.IsByRef)
            {
                return m;
            }
        }

        return null;
    }

    private static bool IsEngineBase(Type? t) =>
        t is null || t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour);
}

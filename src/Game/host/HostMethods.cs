using System.Collections.Concurrent;
using System.Reflection;

namespace Cindermoor.Game.Host;

/// <summary>
/// Finds and calls host methods by name and number of arguments, the way a phone's bridge reaches the
/// application around the game. Every failure (no such class or method, arguments of the wrong kind, a throwing
/// method) is logged once per name and answered with false; it never reaches the game's caller.
/// </summary>
internal static class HostMethods
{
    private static readonly ConcurrentDictionary<(Type, string, int, bool), MethodInfo?> Cache = new();
    private static readonly ConcurrentDictionary<string, Type?> Types = new(StringComparer.Ordinal);

    /// <summary>The class of that full name among the loaded assemblies, or null.</summary>
    public static Type? FindClass(string className) => Types.GetOrAdd(className, static name =>
    {
        if (Type.GetType(name, throwOnError: false) is { } direct)
        {
            return direct;
        }

        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetType(name, throwOnError: false) is { } found)
            {
                return found;
            }
        }

        return null;
    });

    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/> (null: a static method of <paramref name="type"/>); false when it could not be called.</summary>
    public static bool TryCall(Type type, object? target, string method, object?[] args, out object? result)
    {
        result = null;
        var info = Cache.GetOrAdd((type, method, args.Length, target is null), static key =>
        {
            var flags = BindingFlags.Public | (key.Item4 ? BindingFlags.Static : BindingFlags.Instance);
            return key.Item1.GetMethods(flags).FirstOrDefault(m => m.Name == key.Item2 && m.GetParameters().Length == key.Item3);
        });
        if (info is null)
        {
            Report(type, method, $"the host class {type.FullName} has no public {(target is null ? "static " : string.Empty)}method \"{method}\" taking {args.Length} argument(s)");
            return false;
        }

        var parameters = info.GetParameters();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is { } a && !parameters[i].ParameterType.IsInstanceOfType(a))
            {
                Report(type, method, $"the host method \"{method}\" takes a {parameters[i].ParameterType.Name} as argument {i + 1}, not a {a.GetType().Name}");
                return false;
            }
        }

        try
        {
            result = info.Invoke(target, args);
            return true;
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"The host method \"{method}\" failed: {e.InnerException?.Message ?? e.Message}");
            return false;
        }
    }

    private static readonly ConcurrentDictionary<(Type, string), bool> Reported = new();

    private static void Report(Type type, string method, string message)
    {
        if (Reported.TryAdd((type, method), true))
        {
            Log.Error(message);
        }
    }
}

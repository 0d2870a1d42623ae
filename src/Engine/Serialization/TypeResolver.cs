/*
 * Answers FindComponent from a name table that Rescan rebuilds from all loaded, non-dynamic
 * assemblies. The table and the assembly count are shared static state, touched only while Gate is
 * held.
 */
using System.Reflection;

namespace Cindermoor.Engine;

/// <summary>Finds component types by full or simple name across the loaded assemblies.</summary>
internal static class TypeResolver
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type?> ByName = new(StringComparer.Ordinal);
    private static int scannedAssemblies;

    /// <summary>The component type called <paramref name="name"/>; a simple name must be unique.</summary>
    public static Type? FindComponent(string name, out string? problem)
    {
        problem = null;
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            // A changed count shows that assemblies were loaded since the last scan, so their
            // components can be found too.
            if (assemblies.Length != scannedAssemblies)
            {
                Rescan(assemblies);
            }

            if (ByName.TryGetValue(name, out var type))
            {
                // A null entry marks a simple name shared by several types.
                if (type is null)
                {
                    problem = $"the component name \"{name}\" is ambiguous; use the full name";
                }

                return type;
            }
        }

        problem = $"there is no component type \"{name}\"";
        return null;
    }

    private static void Rescan(Assembly[] assemblies)
    {
        ByName.Clear();
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic)
            {
                continue;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // When some types cannot be loaded, the others are still used.
                types = e.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition)
                {
                    continue;
                }

                ByName[t.FullName!] = t;
                // With A.Door and B.Door, "Door" becomes null and stays so for a third one, while
                // both full names keep working.
                ByName[t.Name] = ByName.TryGetValue(t.Name, out var existing) && existing != t ? null : t;
            }
        }

        scannedAssemblies = assemblies.Length;
    }
}

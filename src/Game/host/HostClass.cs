namespace Cindermoor.Game.Host;

/// <summary>
/// A host class named by its full name: the game calls its static methods by name with plain arguments, as a
/// phone game calls the application around it. A class that cannot be found is logged once and every call on it
/// answers false.
/// </summary>
public sealed class HostClass
{
    private readonly Type? type;

    public HostClass(string className)
    {
        ClassName = className;
        type = string.IsNullOrEmpty(className) ? null : HostMethods.FindClass(className);
        if (type is null)
        {
            Log.Error($"There is no host class \"{className}\"; calls to the host are dropped");
        }
    }

    public string ClassName { get; }

    /// <summary>True when the class was found.</summary>
    public bool Exists => type is not null;

    /// <summary>Calls the static method <paramref name="method"/>; false when it could not be called.</summary>
    public bool CallStatic(string method, params object?[] args) =>
        type is not null && HostMethods.TryCall(type, null, method, args, out _);

    /// <summary>The value the static method <paramref name="method"/> returns, or <paramref name="fallback"/> when it could not be called or returned another kind.</summary>
    public T CallStatic<T>(string method, T fallback, params object?[] args) =>
        type is not null && HostMethods.TryCall(type, null, method, args, out var result) && result is T value ? value : fallback;

    /// <summary>The object a static property or field of the class holds (the host's current activity), or null.</summary>
    public HostObject? GetStatic(string name)
    {
        if (type is null)
        {
            return null;
        }

        var flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static;
        var value = type.GetProperty(name, flags)?.GetValue(null) ?? type.GetField(name, flags)?.GetValue(null);
        if (value is null)
        {
            Log.Error($"The host class {ClassName} gives no \"{name}\"");
            return null;
        }

        return new HostObject(value);
    }
}

/*
 * Keys each instance by the type argument of the call, not by its runtime type, so a service set
 * under an interface is found only through that interface.
 */
namespace Cindermoor.Engine;

/// <summary>One instance per type for the life of a world.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public T GetOrCreate<T>(Func<T> factory)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        // Stored only once the factory returns; a throwing factory registers nothing.
        var created = factory();
        services[typeof(T)] = created;
        return created;
    }

    public T? Get<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    public bool Remove<T>() => services.Remove(typeof(T));
}

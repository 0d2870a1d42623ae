namespace Cindermoor.Engine;

/// <summary>
/// While a scope is open on a thread, every <see cref="GameObject"/> made there (and every copy made by
/// <c>Instantiate</c>) is a template rather than a live scene object. Resource loading opens one around each
/// prefab builder, so builders read like ordinary scene code.
/// </summary>
public sealed class PrefabScope : IDisposable
{
    [ThreadStatic]
    private static int depth;

    private bool disposed;

    private PrefabScope() => depth++;

    public static bool IsBuilding => depth > 0;

    public static PrefabScope Begin() => new();

    /// <summary>
    /// Sets the open scopes of this thread aside until the result is disposed, so what is made meanwhile is live
    /// (a builder that needs a real object, such as a model pictured for an icon, makes it this way).
    /// </summary>
    public static IDisposable Outside() => new SetAside();

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            depth--;
        }
    }

    private sealed class SetAside : IDisposable
    {
        private readonly int kept = depth;
        private bool restored;

        public SetAside() => depth = 0;

        public void Dispose()
        {
            if (!restored)
            {
                restored = true;
                depth += kept;
            }
        }
    }
}

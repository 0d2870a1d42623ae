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

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            depth--;
        }
    }
}

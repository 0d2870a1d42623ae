namespace Cindermoor.Game.Framework;

/// <summary>Caches loaded templates by path and hands out copies.</summary>
public sealed class ResManager : Singleton<ResManager>
{
    /// <summary>Resource path → loaded template (null when the resource is missing; it is looked up only once).</summary>
    public Dictionary<string, GameObject?> _pool = new(StringComparer.Ordinal);

    private ResManager()
    {
    }

    /// <summary>
    /// A new copy of the resource at <paramref name="resPath"/>, loaded and cached on first use. A missing resource
    /// is logged with its path once and yields an empty object of that name, so callers carry on.
    /// </summary>
    public GameObject ResLoad(string resPath) =>
        Template(resPath) is { } template ? EngineObject.Instantiate(template) : new GameObject(LastSegment(resPath));

    /// <summary>The template of <paramref name="resPath"/>, loaded and cached on first use; null (logged once) when the resource is missing.</summary>
    public GameObject? Template(string resPath)
    {
        if (!_pool.TryGetValue(resPath, out var template))
        {
            template = World.Current.Resources.Exists(resPath, typeof(GameObject)) ? Resources.Load(resPath) : null;
            _pool[resPath] = template;
            if (template is null)
            {
                Log.Error($"Resource not found: {resPath}");
            }
        }

        return template;
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}

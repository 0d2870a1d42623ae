using System.Reflection;
using Cindermoor.Engine.Animation;

namespace Cindermoor.Engine;

/// <summary>
/// Marks a static, parameterless method that builds the template registered under <see cref="Path"/>, or, when it
/// returns an <see cref="Asset"/>, the shared asset made under that path for every world.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PrefabAttribute : Attribute
{
    public PrefabAttribute(string path) => Path = path;

    public string Path { get; }
}

/// <summary>
/// Resources addressed by path, such as "Prefabs/Player/Player" or "Data/configs". A template comes from a code
/// prefab (a builder registered under its path) or from a file under the content folder: "path.json" holds an
/// object tree (see <see cref="SceneFile"/>), an asset kept as data (an animator controller, see
/// <see cref="RegisterFileReader{T}"/>) or, loaded as <see cref="TextAsset"/>, plain text. Assets made by code
/// (clips, sprites, materials) are registered per world. Loads are cached; a missing path returns nothing and
/// logs the path as an error. Main thread only.
/// </summary>
public sealed class ResourceStore
{
    private static readonly object RegistryGate = new();
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> ScannedAssemblies = new();
    private static readonly Dictionary<string, List<Func<Asset>>> AssetBuilders = new(StringComparer.Ordinal);

    // Assets kept as data files: the type asked for picks the reader of the text.
    private static readonly Dictionary<Type, Func<string, string, List<string>, Asset?>> FileReaders = new()
    {
        [typeof(AnimatorController)] = AnimatorControllerFile.Read,
    };

    private readonly World world;
    private readonly Dictionary<(string Path, Type Type), object> cache = new();
    private readonly Dictionary<string, List<Asset>> assets = new(StringComparer.Ordinal);

    internal ResourceStore(World world) => this.world = world;

    /// <summary>Paths of every registered code prefab.</summary>
    public static IReadOnlyCollection<string> PrefabPaths
    {
        get
        {
            lock (RegistryGate)
            {
                return Builders.Keys.ToArray();
            }
        }
    }

    /// <summary>Registers a code prefab; a later registration of the same path replaces it.</summary>
    public static void RegisterPrefab(string path, Func<GameObject> builder)
    {
        lock (RegistryGate)
        {
            Builders[path] = builder;
        }
    }

    /// <summary>
    /// Registers code that makes a shared asset (a material, a generated texture) under <paramref name="path"/> for
    /// every world; each world builds it once, on first load.
    /// </summary>
    public static void RegisterAssetBuilder(string path, Func<Asset> builder)
    {
        lock (RegistryGate)
        {
            if (!AssetBuilders.TryGetValue(path, out var list))
            {
                AssetBuilders[path] = list = new List<Func<Asset>>();
            }

            list.Add(builder);
        }
    }

    /// <summary>
    /// Registers how a data file becomes an asset of <typeparamref name="T"/>: <paramref name="reader"/> gets the
    /// text, the resource path and a list for the problems, which are logged. Animator controllers are built in.
    /// </summary>
    public static void RegisterFileReader<T>(Func<string, string, List<string>, T?> reader)
        where T : Asset
    {
        lock (RegistryGate)
        {
            FileReaders[typeof(T)] = reader;
        }
    }

    /// <summary>Registers every [Prefab] method of <paramref name="assembly"/>, templates and assets alike (once per assembly).</summary>
    public static void RegisterPrefabs(Assembly assembly)
    {
        // The scan runs inside the lock, so a second caller returns only once every prefab of the assembly is in.
        lock (RegistryGate)
        {
            if (!ScannedAssemblies.Add(assembly))
            {
                return;
            }

            foreach (var type in assembly.GetTypes())
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var attr = m.GetCustomAttribute<PrefabAttribute>();
                    if (attr is null)
                    {
                        continue;
                    }

                    if (m.GetParameters().Length != 0 || (m.ReturnType != typeof(GameObject) && !typeof(Asset).IsAssignableFrom(m.ReturnType)))
                    {
                        throw new InvalidOperationException($"[Prefab] method {type.Name}.{m.Name} must be static, take nothing and return a GameObject or an asset");
                    }

                    if (m.ReturnType == typeof(GameObject))
                    {
                        RegisterPrefab(attr.Path, () => (GameObject)m.Invoke(null, null)!);
                    }
                    else
                    {
                        RegisterAssetBuilder(attr.Path, () => (Asset)m.Invoke(null, null)!);
                    }
                }
            }
        }
    }

    /// <summary>Registers an asset made by code under <paramref name="path"/> for this world.</summary>
    public void RegisterAsset(string path, Asset asset)
    {
        asset.ResourcePath ??= path;
        if (!assets.TryGetValue(path, out var list))
        {
            assets[path] = list = new List<Asset>();
        }

        list.RemoveAll(a => a.GetType() == asset.GetType());
        list.Add(asset);
        cache.Remove((path, asset.GetType()));
    }

    public GameObject? Load(string path) => Load<GameObject>(path);

    public T? Load<T>(string path)
        where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type) => LoadCore(path, type, logMissing: true);

    /// <summary>True when <paramref name="path"/> names a resource of <paramref name="type"/>, without logging.</summary>
    public bool Exists(string path, Type type) => LoadCore(path, type, logMissing: false) is not null;

    /// <summary>Drops cached templates (tools that rewrite content files call this).</summary>
    public void ClearCache() => cache.Clear();

    private object? LoadCore(string path, Type type, bool logMissing)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            if (logMissing)
            {
                Log.Error("Resource not found: (empty path)");
            }

            return null;
        }

        if (cache.TryGetValue((path, type), out var cached))
        {
            return cached;
        }

        var loaded = Find(path, type);
        if (loaded is null)
        {
            if (logMissing)
            {
                Log.Error($"Resource not found: {path}");
            }

            return null;
        }

        if (loaded is GameObject { IsTemplate: true, ResourcePath: null } template)
        {
            template.ResourcePath = path;
        }

        cache[(path, type)] = loaded;
        return loaded;
    }

    private object? Find(string path, Type type)
    {
        if (assets.TryGetValue(path, out var list))
        {
            var asset = list.FirstOrDefault(type.IsInstanceOfType);
            if (asset is not null)
            {
                return asset;
            }
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            Func<Asset>[] candidates;
            lock (RegistryGate)
            {
                candidates = AssetBuilders.TryGetValue(path, out var builders) ? builders.ToArray() : Array.Empty<Func<Asset>>();
            }

            foreach (var build in candidates)
            {
                var made = build();
                made.ResourcePath ??= path;
                if (type.IsInstanceOfType(made))
                {
                    return made;
                }
            }
        }

        if (type == typeof(GameObject))
        {
            Func<GameObject>? builder;
            lock (RegistryGate)
            {
                Builders.TryGetValue(path, out builder);
            }

            if (builder is not null)
            {
                return BuildPrefab(path, builder);
            }
        }

        var file = FilePathFor(path);
        if (file is null)
        {
            return null;
        }

        if (type == typeof(TextAsset))
        {
            return ReadText(file, path);
        }

        Func<string, string, List<string>, Asset?>? reader;
        lock (RegistryGate)
        {
            FileReaders.TryGetValue(type, out reader);
        }

        if (reader is not null)
        {
            return ReadAsset(file, path, reader);
        }

        if (type == typeof(GameObject))
        {
            var text = ReadText(file, path);
            if (text is null)
            {
                return null;
            }

            var problems = new List<string>();
            var root = SceneFile.Read(text.Text, path, problems);
            foreach (var p in problems)
            {
                Log.Error(p);
            }

            return root;
        }

        return null;
    }

    private static Asset? ReadAsset(string file, string path, Func<string, string, List<string>, Asset?> reader)
    {
        var text = ReadText(file, path);
        if (text is null)
        {
            return null;
        }

        var problems = new List<string>();
        var asset = reader(text.Text, path, problems);
        foreach (var p in problems)
        {
            Log.Error(p);
        }

        if (asset is not null)
        {
            asset.Name = string.IsNullOrEmpty(asset.Name) ? Path.GetFileName(path) : asset.Name;
            asset.ResourcePath ??= path;
        }

        return asset;
    }

    private static GameObject? BuildPrefab(string path, Func<GameObject> builder)
    {
        try
        {
            using var scope = PrefabScope.Begin();
            var root = builder();
            if (!root.IsTemplate)
            {
                Log.Error($"The prefab builder of {path} returned a scene object instead of a template");
                return null;
            }

            return root;
        }
        catch (Exception e)
        {
            Log.Error($"Building the prefab {path} failed: {e}");
            return null;
        }
    }

    /// <summary>The content file for <paramref name="path"/> ("path.json", else "path.txt", else "path"), or null. Paths never leave the content folder.</summary>
    public string? FilePathFor(string path)
    {
        var rootDir = Path.GetFullPath(world.ContentRoot);
        foreach (var candidate in new[] { path + ".json", path + ".txt", path })
        {
            var full = Path.GetFullPath(Path.Combine(rootDir, candidate));
            if (!full.StartsWith(rootDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    private static TextAsset? ReadText(string file, string path)
    {
        try
        {
            return new TextAsset(File.ReadAllText(file)) { Name = Path.GetFileName(path), ResourcePath = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the resource file {file}: {e.Message}");
            return null;
        }
    }
}

/// <summary>Static access to the current world's resources.</summary>
public static class Resources
{
    public static GameObject? Load(string path) => World.Current.Resources.Load(path);

    public static T? Load<T>(string path)
        where T : class => World.Current.Resources.Load<T>(path);

    public static object? Load(string path, Type type) => World.Current.Resources.Load(path, type);
}

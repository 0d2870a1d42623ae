using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cindermoor.Engine;

/// <summary>
/// Stored key-value settings, kept as one JSON file in the data folder: each key maps to one of
/// {"int": n}, {"float": x} or {"string": "s"}. Reading a key as another kind gives the default; a key given
/// twice takes its last value. Changes are written at the end of the frame, atomically. A file that cannot be
/// read (or a folder in its place) is logged, kept beside as "prefs.json.bad-…", and replaced by defaults. A
/// write that fails is logged once; it is tried again after the next change and when the world closes.
/// </summary>
public sealed class PrefStore
{
    /// <summary>Settings files above this size are treated as damaged; the game's own is a few hundred bytes.</summary>
    public const long MaxFileBytes = 4 << 20;

    private readonly Dictionary<string, PrefValue> values = new();
    private bool loaded;
    private bool dirty;
    private bool writeFailing;
    private bool changedSinceFailure;

    public PrefStore(string path) => FilePath = path;

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var v) ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    /// <summary>Stores <paramref name="value"/>; infinity and NaN cannot be written to the file and are refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"The setting \"{key}\" cannot hold {value}; it keeps its value");
            return;
        }

        Set(key, new PrefValue(PrefKind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? string.Empty));

    public bool HasKey(string key)
    {
        Load();
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        Load();
        dirty |= values.Remove(key);
    }

    public void DeleteAll()
    {
        Load();
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the file now.</summary>
    public void Save()
    {
        Load();
        var root = new JsonObject();
        foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                PrefKind.Int => new JsonObject { ["int"] = v.Int },
                PrefKind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["string"] = v.String },
            };
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
            if (writeFailing)
            {
                writeFailing = false;
                Log.Info($"The settings file {FilePath} is written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged once: the end of every frame would otherwise repeat it.
            if (!writeFailing)
            {
                Log.Error($"Cannot write the settings file {FilePath}: {e.Message}");
            }

            writeFailing = true;
            changedSinceFailure = false;
        }
    }

    /// <summary>Writes pending changes; after a failed write only once something changed again, or when <paramref name="closing"/>.</summary>
    internal void FlushIfDirty(bool closing = false)
    {
        if (dirty && (!writeFailing || changedSinceFailure || closing))
        {
            Save();
        }
    }

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        Load();
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PrefValue value)
    {
        Load();
        values[key] = value;
        dirty = true;
        changedSinceFailure = true;
    }

    private void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        AtomicFile.RemoveLeftovers(FilePath);
        if (!Path.Exists(FilePath))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(BoundedFile.ReadAllText(FilePath, MaxFileBytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var key = property.Name;
                if (values.Remove(key))
                {
                    Log.Warning($"Settings file {FilePath}: key \"{key}\" is given more than once; the last value counts");
                }

                if (TryRead(property.Value, out var v))
                {
                    values[key] = v;
                }
                else
                {
                    Log.Warning($"Settings file {FilePath}: key \"{key}\" has an unusable value and is ignored");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            var moved = AtomicFile.MoveAside(FilePath, Clock.Now);
            Log.Error($"The settings file {FilePath} is unreadable ({e.Message}); using defaults" +
                      (moved is null ? "." : $". The bad file is kept as {moved}."));
        }
    }

    private static bool TryRead(JsonElement element, out PrefValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object || element.GetPropertyCount() != 1)
        {
            return false;
        }

        var (kind, v) = element.EnumerateObject().Select(p => (p.Name, p.Value)).First();
        switch (kind)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = new PrefValue(PrefKind.Int, i, 0f, null);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d):
                value = new PrefValue(PrefKind.Float, 0, (float)d, null);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = new PrefValue(PrefKind.String, 0, 0f, v.GetString());
                return true;
            default:
                return false;
        }
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
}

/// <summary>Static access to the current world's stored settings.</summary>
public static class Prefs
{
    private static PrefStore Store => World.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}

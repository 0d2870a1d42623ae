using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cindermoor.Engine;

/// <summary>
/// Stored key-value settings, kept as one JSON file in the data folder: each key maps to one of
/// {"int": n}, {"float": x} or {"string": "s"}. Reading a key as another kind gives the default. Changes are
/// written at the end of the frame, atomically. A file that cannot be read is logged, kept beside as
/// "prefs.json.bad-…", and replaced by defaults.
/// </summary>
public sealed class PrefStore
{
    private readonly Dictionary<string, PrefValue> values = new();
    private bool loaded;
    private bool dirty;

    public PrefStore(string path) => FilePath = path;

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var v) ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the settings file {FilePath}: {e.Message}");
        }
    }

    internal void FlushIfDirty()
    {
        if (dirty)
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
    }

    private void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is JsonObject { Count: 1 } o && TryRead(o, out var v))
                {
                    values[key] = v;
                }
                else
                {
                    Log.Warning($"Settings file {FilePath}: key \"{key}\" has an unusable value and is ignored");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            values.Clear();
            var moved = AtomicFile.MoveAside(FilePath, Clock.Now);
            Log.Error($"The settings file {FilePath} is unreadable ({e.Message}); using defaults" +
                      (moved is null ? "." : $". The bad file is kept as {moved}."));
        }
    }

    private static bool TryRead(JsonObject o, out PrefValue value)
    {
        value = default;
        if (o["int"] is JsonValue i && i.TryGetValue<int>(out var iv))
        {
            value = new PrefValue(PrefKind.Int, iv, 0f, null);
            return true;
        }

        if (o["float"] is JsonValue f && f.TryGetValue<double>(out var fv))
        {
            value = new PrefValue(PrefKind.Float, 0, (float)fv, null);
            return true;
        }

        if (o["string"] is JsonValue s && s.TryGetValue<string>(out var sv))
        {
            value = new PrefValue(PrefKind.String, 0, 0f, sv);
            return true;
        }

        return false;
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

using System.Text.Encodings.Web;
using System.Text.Json;

namespace Cindermoor.Game.Data;

/// <summary>
/// JSON reading and writing of the configuration tables and the save file. Records map their public fields to
/// JSON members by name. Main thread only.
/// </summary>
public static class JsonMangaer
{
    /// <summary>The save file's name inside the data folder.</summary>
    public const string SaveFileName = "/Json.json";

    /// <summary>Public fields by name; ints also read from whole numbers written as 5.0; comments and trailing commas allowed in hand-edited files.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new WholeNumberConverter() },
    };

    /// <summary>The save file of the current world.</summary>
    public static string SavePath => Paths.PersistentData + SaveFileName;

    /// <summary>
    /// Loads the text resource <paramref name="fliePath"/>, takes its member <paramref name="tabName"/> (an array)
    /// and maps each element onto a new <typeparamref name="T"/>, in order. Throws <see cref="ConfigException"/>,
    /// naming the file and the member, when the resource is missing or malformed or lacks the table.
    /// </summary>
    public static T[] AnalysisJsonDataArray<T>(string fliePath, string tabName)
        where T : class, new()
    {
        Log.Info(fliePath + "        " + tabName);
        var resources = World.Current.Resources;
        var where = resources.FilePathFor(fliePath) is { } file ? $"\"{fliePath}\" ({file})" : $"\"{fliePath}\"";
        if (!resources.Exists(fliePath, typeof(TextAsset)))
        {
            throw new ConfigException($"Configuration {where} is missing: the table \"{tabName}\" cannot be loaded.");
        }

        var text = resources.Load<TextAsset>(fliePath)!.Text;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ConfigException($"Configuration {where} is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); the table \"{tabName}\" cannot be loaded.");
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ConfigException($"Configuration {where} is not a JSON object; the table \"{tabName}\" cannot be loaded.");
            }

            if (!document.RootElement.TryGetProperty(tabName, out var table))
            {
                throw new ConfigException($"Configuration {where} has no member \"{tabName}\".");
            }

            if (table.ValueKind != JsonValueKind.Array)
            {
                throw new ConfigException($"Configuration {where}: member \"{tabName}\" is not an array.");
            }

            var result = new T[table.GetArrayLength()];
            var i = 0;
            foreach (var element in table.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    throw new ConfigException($"Configuration {where}: member \"{tabName}\" element {i} is not an object.");
                }

                try
                {
                    result[i] = element.Deserialize<T>(Options) ?? new T();
                }
                catch (JsonException e)
                {
                    var field = string.IsNullOrEmpty(e.Path) ? string.Empty : $" field {e.Path.TrimStart('$', '.')}";
                    throw new ConfigException($"Configuration {where}: member \"{tabName}\" element {i}{field} has a value of the wrong kind.");
                }

                i++;
            }

            return result;
        }
    }

    /// <summary>
    /// Reads the save file into <paramref name="save"/>. No file: the defaults stay. A file that cannot be read or
    /// parsed is logged, moved aside (kept as "Json.json.bad-…") and the defaults stay for this run; if it cannot be
    /// moved, saving stays off for this run so the file is never overwritten unseen.
    /// </summary>
    public static void LoadJsonData<T>(ref T save)
        where T : class
    {
        var path = SavePath;
        if (!File.Exists(path))
        {
            Log.Info("没有存档文件");
            return;
        }

        string reason;
        try
        {
            var loaded = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
            if (loaded is not null)
            {
                save = loaded;
                Log.Info("读档成功！");
                return;
            }

            reason = "the file holds no record";
        }
        catch (JsonException e)
        {
            reason = $"it is not a valid save (line {(e.LineNumber ?? 0) + 1}{(string.IsNullOrEmpty(e.Path) ? string.Empty : ", at " + e.Path)})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = e.Message;
        }

        var moved = AtomicFile.MoveAside(path, Clock.Now);
        if (moved is not null)
        {
            Log.Error($"The save file {path} cannot be read ({reason}). It is kept as {moved}; this run starts from a new save.");
            return;
        }

        State.SavingBlocked = true;
        Log.Error($"The save file {path} cannot be read ({reason}) and cannot be moved aside; progress of this run will not be saved, so the file is left as it is.");
    }

    /// <summary>Writes <paramref name="save"/> to the save file atomically (a temporary file, then a rename), so an interrupted write leaves the previous save whole.</summary>
    public static void SaveJson<T>(ref T save)
        where T : class
    {
        var state = State;
        if (state.SavingBlocked)
        {
            if (!state.BlockReported)
            {
                state.BlockReported = true;
                Log.Warning($"Progress is not saved: the unreadable save file {SavePath} is left untouched.");
            }

            return;
        }

        var path = SavePath;
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(save, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the save file {path}: {e.Message}");
        }
    }

    private static SaveFileState State => World.Current.Services.GetOrCreate(() => new SaveFileState());

    private sealed class SaveFileState
    {
        public bool SavingBlocked { get; set; }

        public bool BlockReported { get; set; }
    }
}

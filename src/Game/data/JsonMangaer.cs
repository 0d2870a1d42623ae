using System.Reflection;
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

    /// <summary>Save files above this size are treated as damaged; the game's own is about two kilobytes.</summary>
    public const long MaxSaveBytes = 16 << 20;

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
    /// Reads the save file into <paramref name="save"/>, member by member (a member given twice takes its last
    /// value). No file: the defaults stay. Members that do not read (a wrong type, a number the field cannot hold)
    /// get their defaults and every other member is kept; the damaged file is copied aside ("Json.json.bad-…"),
    /// the members are logged, and true is returned so the caller saves the mended record. A file that cannot be
    /// read or parsed at all is logged, moved aside and the defaults stay for this run; if it cannot be moved,
    /// saving stays off for this run so the file is never overwritten unseen. Temporary files of a save cut short
    /// by a kill are removed first.
    /// </summary>
    public static bool LoadJsonData<T>(ref T save)
        where T : class, new()
    {
        var path = SavePath;
        AtomicFile.RemoveLeftovers(path);
        if (!Path.Exists(path))
        {
            Log.Info("没有存档文件");
            return false;
        }

        string reason;
        try
        {
            using var document = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxSaveBytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                save = ReadMembers<T>(document.RootElement, out var damaged);
                Log.Info("读档成功！");
                return damaged.Count > 0 && KeepDamagedCopy(path, damaged);
            }

            reason = "the file holds no record";
        }
        catch (JsonException e)
        {
            reason = $"it is not a valid save (line {(e.LineNumber ?? 0) + 1}{(string.IsNullOrEmpty(e.Path) ? string.Empty : ", at " + e.Path)})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        var moved = AtomicFile.MoveAside(path, Clock.Now);
        if (moved is not null)
        {
            Log.Error($"The save file {path} cannot be read ({reason}). It is kept as {moved}; this run starts from a new save.");
            return false;
        }

        State.SavingBlocked = true;
        Log.Error($"The save file {path} cannot be read ({reason}) and cannot be moved aside; progress of this run will not be saved, so the file is left as it is.");
        return false;
    }

    /// <summary>
    /// Writes <paramref name="save"/> to the save file atomically (a temporary file, then a rename), so an
    /// interrupted write leaves the previous save whole. False when it was not written; the first of a run of
    /// failures is logged as an error, and the next success says the file is written again.
    /// </summary>
    public static bool SaveJson<T>(ref T save)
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

            return false;
        }

        var path = SavePath;
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(save, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            if (!state.WriteFailing)
            {
                state.WriteFailing = true;
                Log.Error($"Cannot write the save file {path}: {e.Message}. The last save stays as it was; progress is not kept until a save can be written.");
            }

            return false;
        }

        if (state.WriteFailing)
        {
            state.WriteFailing = false;
            Log.Info($"The save file {path} is written again");
        }

        return true;
    }

    private static T ReadMembers<T>(JsonElement root, out List<string> damaged)
        where T : class, new()
    {
        var record = new T();
        var fresh = new T();
        damaged = new List<string>();
        foreach (var member in root.EnumerateObject())
        {
            // Members the record does not declare are not used.
            if (typeof(T).GetField(member.Name, BindingFlags.Public | BindingFlags.Instance) is not { IsInitOnly: false } field)
            {
                continue;
            }

            try
            {
                field.SetValue(record, member.Value.Deserialize(field.FieldType, Options));
                damaged.Remove(member.Name);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                field.SetValue(record, field.GetValue(fresh));
                if (!damaged.Contains(member.Name))
                {
                    damaged.Add(member.Name);
                }
            }
        }

        return record;
    }

    /// <summary>Copies a save with damaged members aside before the mended record replaces it; false (and the file left alone) when no copy can be made.</summary>
    private static bool KeepDamagedCopy(string path, List<string> damaged)
    {
        var members = string.Join(", ", damaged);
        string copy;
        try
        {
            copy = AtomicFile.CopyAside(path, Clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} has members that cannot be read ({members}); they start from their defaults and the rest is kept. No copy of the damaged file can be made ({e.Message}), so it stays until the next save.");
            return false;
        }

        Log.Error($"The save file {path} has members that cannot be read ({members}); they start from their defaults and the rest is kept. The damaged file is kept as {copy}.");
        return true;
    }

    private static SaveFileState State => World.Current.Services.GetOrCreate(() => new SaveFileState());

    private sealed class SaveFileState
    {
        public bool SavingBlocked { get; set; }

        public bool BlockReported { get; set; }

        public bool WriteFailing { get; set; }
    }
}

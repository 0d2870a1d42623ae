using System.Text.Json;
using System.Text.Json.Nodes;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Data.Lint;

/// <summary>
/// What the passes share: the world whose content is checked, the configuration as raw JSON and as loaded
/// tables, the list of problems, and the look-ups of resources and sprites. A resource that is missing but on
/// the list of what is still to come (<see cref="StillToCome"/>) is noted as such, not as a problem.
/// </summary>
public sealed class LintContext
{
    private readonly List<ContentProblem> problems = new();
    private readonly HashSet<string> pendingNamed = new(StringComparer.Ordinal);
    private readonly HashSet<string> toCome;
    private HashSet<string>? sprites;

    internal LintContext(World world, IEnumerable<string> stillToCome)
    {
        World = world;
        toCome = stillToCome.ToHashSet(StringComparer.Ordinal);
        var file = world.Resources.FilePathFor(PropData.ConfigPath);
        ConfigFile = file is null ? PropData.ConfigPath + ".json" : Path.GetRelativePath(world.ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
        if (file is null)
        {
            Problem(ConfigFile, string.Empty, string.Empty, "the configuration tables are missing");
            return;
        }

        try
        {
            Configs = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
            if (Configs is null)
            {
                Problem(ConfigFile, string.Empty, string.Empty, "is not a JSON object");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Problem(ConfigFile, string.Empty, string.Empty, $"cannot be read: {e.Message}");
        }

        try
        {
            PropData.InitDataConfigs();
            TablesLoaded = true;
        }
        catch (ConfigException e)
        {
            LoadFailure = e.Message;
        }
    }

    public World World { get; }

    /// <summary>The configuration file, relative to the content folder ("Data/configs.json").</summary>
    public string ConfigFile { get; }

    /// <summary>The configuration as written; null when it cannot be read as a JSON object.</summary>
    public JsonObject? Configs { get; }

    /// <summary>True when the game's own loading of the tables succeeded, so <see cref="PropData"/> holds them.</summary>
    public bool TablesLoaded { get; }

    /// <summary>Why the game could not load the tables (the table passes name the fault in detail); null when it could.</summary>
    public string? LoadFailure { get; }

    public IReadOnlyList<ContentProblem> Problems => problems;

    /// <summary>Resources of the still-to-come list that some pass named.</summary>
    public IReadOnlyCollection<string> PendingNamed => pendingNamed;

    public void Problem(string file, string entry, string field, string message) => problems.Add(new ContentProblem(file, entry, field, message));

    /// <summary>True when <paramref name="path"/> names a content file, a code prefab or an asset made by code.</summary>
    public bool Exists(string path) =>
        World.Resources.FilePathFor(path) is not null
        || ResourceStore.PrefabPaths.Contains(path)
        || World.Resources.Exists(path, typeof(Asset));

    /// <summary>The template of the object resource <paramref name="path"/> (built or read on first use), or null without logging when there is none.</summary>
    public GameObject? Template(string path) => World.Resources.Exists(path, typeof(GameObject)) ? World.Resources.Load(path) : null;

    /// <summary>A problem unless the resource <paramref name="path"/> exists or is still to come; <paramref name="what"/> says what it is ("first-person model").</summary>
    public void RequireResource(string path, string file, string entry, string field, string what)
    {
        if (Exists(path))
        {
            return;
        }

        if (toCome.Contains(path))
        {
            pendingNamed.Add(path);
            return;
        }

        Problem(file, entry, field, $"no {what} \"{path}\"");
    }

    /// <summary>True when the sprite atlas the game serves sprites from holds <paramref name="name"/>.</summary>
    public bool HasSprite(string name)
    {
        sprites ??= Template(SpriteManager.instance.spritePath)?.GetComponent<SpriteResComponent>()?.sprites
            .Where(s => s is not null)
            .Select(s => s.Name)
            .ToHashSet(StringComparer.Ordinal) ?? new HashSet<string>(StringComparer.Ordinal);
        return sprites.Contains(name);
    }

    /// <summary>A problem unless the atlas holds the sprite <paramref name="name"/>.</summary>
    public void RequireSprite(string name, string file, string entry, string field)
    {
        if (string.IsNullOrEmpty(name))
        {
            Problem(file, entry, field, "names no sprite");
        }
        else if (!HasSprite(name))
        {
            Problem(file, entry, field, $"no sprite \"{name}\" in the atlas");
        }
    }
}

using System.Text.Json.Nodes;

namespace Cindermoor.Testing;

/// <summary>
/// The game's content as it ships, copied beside the test assembly by test projects that read it, and copies of
/// it that a test changes (its own small content fixture).
/// </summary>
public static class ShippedContent
{
    public const string ConfigsFile = "Data/configs.json";

    /// <summary>The content folder beside the tests; a clear failure when the test project does not copy it there.</summary>
    public static string Folder
    {
        get
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "content");
            return Directory.Exists(folder)
                ? folder
                : throw new HarnessException($"No content beside the tests ({folder}): the test project must copy the content folder to its output");
        }
    }

    /// <summary>The shipped configuration tables, parsed.</summary>
    public static JsonObject Configs() => JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, ConfigsFile)))!.AsObject();

    /// <summary>A copy of the shipped content, removed at dispose.</summary>
    public static TempFolder Copy() => TempFolder.CopyOf(Folder);

    /// <summary>A copy of the shipped content whose configuration tables <paramref name="edit"/> changed.</summary>
    public static TempFolder WithConfigs(Action<JsonObject> edit)
    {
        var copy = Copy();
        var configs = Configs();
        edit(configs);
        copy.Write(ConfigsFile, configs.ToJsonString());
        return copy;
    }
}

/*
 * Runs the content tool's obj-tool and level-tool commands in-process on scene files in a
 * temporary folder, and checks exit codes, printed text and the rewritten JSON. The two commands
 * form a chain through one file: obj-tool turns markers into models, then level-tool turns those
 * models into placeholders. The result is finally read back with SceneFile.Read, to show that the
 * references in the file resolve to the right objects.
 */
using System.Text.Json.Nodes;
using Cindermoor.Game.Battle;
using Cindermoor.ModelForge;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>The scene-authoring steps as content-tool commands on a scene file: markers become models, models become placeholders the scene streams in.</summary>
public sealed class SceneToolCommandTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so no two cases
    /// share a folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Calls the tool's entry point directly with string writers in place of the console, so the
    /// exit code and both streams can be compared. Log echo is switched off first to keep log lines
    /// out of the test output.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        Log.EchoToConsole = false;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The references are paths of object names from the scene root. Two markers are both crates
    /// and differ only by their number, which tests that equal model names do not get mixed up
    /// later.
    /// </summary>
    private const string Authored = """
        { "name": "Level_9",
          "components": [ { "type": "Scene_Ctrl", "PlayerPos": { "$ref": "PlayerPos" }, "levelTool": { "$ref": "Items" } } ],
          "children": [
            { "name": "PlayerPos", "position": [0, 0, -10] },
            { "name": "Items", "components": [ { "type": "LevelTool" }, { "type": "ObjTool", "path": "Prefabs/Item/",
                "posList": [ { "$ref": "Markers/Crate (1)" }, { "$ref": "Markers/Crate (2)" }, { "$ref": "Markers/Rock" } ] } ] },
            { "name": "Markers", "children": [
              { "name": "Crate (1)", "position": [2, 0, 3] }, { "name": "Crate (2)", "position": [6, 0, 3] }, { "name": "Rock", "position": [-4, 0, 8], "rotation": [0, 90, 0] } ] }
          ] }
        """;

    [Fact]
    public void Markers_become_models_and_models_become_placeholders_each_named_in_the_scene_file()
    {
        var file = folder.Write("Level_9.json", Authored);

        var made = Run("obj-tool", file, "--content", ShippedContent.Folder);
        Assert.Equal((0, string.Empty), (made.Code, made.Err));
        Assert.Contains("3 model(s)", made.Out, StringComparison.Ordinal);
        Assert.Contains("Tessara.Volume", File.ReadAllText(file), StringComparison.Ordinal);

        // Works on the file that obj-tool has just rewritten, so the order of the two runs
        // matters.
        var placed = Run("level-tool", file, "--content", ShippedContent.Folder);
        Assert.Equal((0, string.Empty), (placed.Code, placed.Err));
        Assert.Contains("3 placeholder(s)", placed.Out, StringComparison.Ordinal);

        var text = File.ReadAllText(file);
        Assert.DoesNotContain("Tessara.Volume", text, StringComparison.Ordinal);
        // The type is matched by its ending because it may be written with its namespace, as
        // Tessara.Volume is.
        var refs = JsonNode.Parse(text)!["children"]!.AsArray().Single(c => (string)c!["name"]! == "Items")!["components"]!.AsArray()
            .Single(c => ((string)c!["type"]!).EndsWith("LevelTool", StringComparison.Ordinal))!["loadObjList"]!.AsArray().Select(r => (string)r!["$ref"]!).ToList();
        // Two of the placeholders are named Crate. References made from the bare name would be
        // equal and lead to one object, and the distinct count would drop to 2.
        Assert.Equal(3, refs.Distinct().Count());

        using var game = new GameHarness();
        var problems = new List<string>();
        var scene = SceneFile.Read(text, file, problems)!;
        Assert.Empty(problems);
        var tool = scene.GetComponentInChildren<LevelTool>()!;
        Assert.Equal(new[] { "Crate", "Crate", "Rock" }, tool.loadObjList.Select(p => p.Name));
        Assert.Equal(new[] { new Vector3(2, 0, 3), new Vector3(6, 0, 3), new Vector3(-4, 0, 8) }, tool.loadObjList.Select(p => p.Transform.Position));
        // Inactive objects are searched too, so a model that was merely hidden would still fail
        // the test.
        Assert.Empty(scene.GetComponentsInChildren<Volume>(includeInactive: true));
    }

    [Theory]
    [InlineData("level-tool")]
    [InlineData("obj-tool")]
    public void A_missing_or_broken_scene_file_is_one_line_and_exit_1(string command)
    {
        var missing = Run(command, folder.PathOf("none.json"), "--content", ShippedContent.Folder);
        Assert.Equal(1, missing.Code);
        // Trim removes the final line break, which would otherwise add an empty second entry. A
        // printed stack trace would give several lines and fail here.
        Assert.Single(missing.Err.Trim().Split('\n'));

        var broken = Run(command, folder.Write("bad.json", "{ not json"), "--content", ShippedContent.Folder);
        Assert.Equal(1, broken.Code);
        Assert.Contains("not valid JSON", broken.Err, StringComparison.Ordinal);
    }
}

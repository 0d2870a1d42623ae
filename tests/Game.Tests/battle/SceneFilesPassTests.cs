/*
 * Breaks a scene or a config entry in one place, runs the content lint on the result and looks for
 * the exact message. Scene faults come from BrokenScenes as edits on the parsed JSON, written back
 * to a copy of the shipped content; level faults change PassType through
 * ShippedContent.WithConfigs. Lint then loads that content in a harness and returns the report.
 */
using System.Text.Json.Nodes;
using Cindermoor.Game.Data.Lint;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>The content lint names what a scene lacks for its battle, by scene file, object and field.</summary>
public sealed class SceneFilesPassTests
{
    private const string Level1 = "Prefabs/Scence/Scene_6/Level_1";

    /// <summary>
    /// Each row holds a label for the failure output, the scene to edit, the edit, and the whole
    /// message expected. The supply-box row removes both the field and the "airBox" child, because
    /// the message arises only when neither is there.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BrokenScenes => new()
    {
        { "a placeholder of no model", Level1, s => AddPlaceholder(s, "Ghost"), $"{Level1}.json: Green/Ghost: no model \"Prefabs/Item/Ghost\"" },
        { "no start marker", Level1, s => Root(s).Remove("PlayerPos"), $"{Level1}.json: Level_1, field \"PlayerPos\": is not set: the player would start at the scene's origin" },
        { "a vehicle without its parking point", Level1, s => Root(s)["carTypeList"] = new JsonArray("jeep"), $"{Level1}.json: Level_1, field \"carList\": has 0 parking point(s) for 1 vehicle type(s); they go in pairs" },
        { "no ground", Level1, s => Children(s).Remove(Children(s).Single(c => (string?)c!["name"] == "Ground")), $"{Level1}.json: Level_1: has no ground (a SceneGround): the player would fall" },
        { "no supply-box marker", Level1, s => { Root(s).Remove("tran_airBox"); Children(s).Remove(Children(s).Single(c => (string?)c!["name"] == "airBox")); }, $"{Level1}.json: Level_1, field \"tran_airBox\": is not set and there is no child \"airBox\": no supply box would drop" },
        { "a night scene without birth points", "Prefabs/Scence/Scene_6/Level_6", s => Root(s)["bornTrans"] = new JsonArray(), "Prefabs/Scence/Scene_6/Level_6.json: Level_6, field \"bornTrans\": is empty: no creature would appear" },
        { "a driving goal that does not exist", "Prefabs/Scence/Scene_6/Level_3", s => Root(s)["path"] = "Prefabs/Item/Nothing", "Prefabs/Scence/Scene_6/Level_3.json: Level_3, field \"path\": no goal object \"Prefabs/Item/Nothing\"" },
    };

    /// <summary>
    /// The rows carry delegates, which the test runner cannot serialize, so they are not enumerated
    /// at discovery.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes), DisableDiscoveryEnumeration = true)]
    public void A_scene_that_lacks_what_its_battle_needs_is_named(string fault, string scene, Action<JsonObject> edit, string expected)
    {
        using var content = ShippedContent.Copy();
        var file = content.PathOf(scene + ".json");
        var tree = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        edit(tree);
        File.WriteAllText(file, tree.ToJsonString());

        var report = Lint(content.Path);
        // Other problems may be reported too; only the expected one must be among them. On failure
        // the full list is printed beside the fault's label.
        Assert.True(report.Problems.Any(p => p.ToString() == expected), $"{fault}: {string.Join("\n", report.Problems)}");
    }

    [Fact]
    public void A_level_won_by_targets_needs_a_scene_that_gives_them()
    {
        // Entry 0 is the level with ID 1, whose scene gives no targets, so a PassType of 3 leaves
        // three unmet.
        using var content = ShippedContent.WithConfigs(c => c["LevelDataConfigs"]![0]!["PassType"] = 3);
        var report = Lint(content.Path);
        Assert.Contains(report.Problems, p => p.ToString() == $"Data/configs.json: LevelDataConfigs[0] (ID 1), field \"PassType\": asks for 3 target(s), but its scene {Level1} gives no targets");
    }

    [Fact]
    public void A_driving_level_gives_one_target_only()
    {
        // Entry 2 is the level with ID 3; its driving scene offers just the goal, so asking for 2
        // is already one too many.
        using var content = ShippedContent.WithConfigs(c => c["LevelDataConfigs"]![2]!["PassType"] = 2);
        var report = Lint(content.Path);
        Assert.Contains(report.Problems, p => p.ToString() == "Data/configs.json: LevelDataConfigs[2] (ID 3), field \"PassType\": asks for 2 target(s), but its scene Prefabs/Scence/Scene_6/Level_3 gives one target, its goal");
    }

    /// <summary>
    /// The harness is disposed on return, so callers read the report after its world has ended.
    /// </summary>
    private static LintReport Lint(string contentRoot)
    {
        using var game = new GameHarness(contentRoot: contentRoot);
        return GameLint.Run(game.World);
    }

    /// <summary>
    /// Relies on the scene's controller being the first component of the root, as the edits set
    /// that controller's fields.
    /// </summary>
    private static JsonObject Root(JsonObject scene) => scene["components"]!.AsArray()[0]!.AsObject();

    private static JsonArray Children(JsonObject scene) => scene["children"]!.AsArray();

    /// <summary>
    /// Adds the object under "Green" and also lists it in the loadObjList of the root's second
    /// component, so the new placeholder is both present and referenced. Single throws unless
    /// exactly one child is named "Green".
    /// </summary>
    private static void AddPlaceholder(JsonObject scene, string model)
    {
        var green = Children(scene).Single(c => (string?)c!["name"] == "Green")!.AsObject();
        green["children"]!.AsArray().Add(new JsonObject { ["name"] = model, ["position"] = new JsonArray(30, 0, 30) });
        scene["components"]!.AsArray()[1]!["loadObjList"]!.AsArray().Add(new JsonObject { ["$ref"] = $"Green/{model}" });
    }
}

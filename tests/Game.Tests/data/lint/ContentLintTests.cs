/*
 * Runs GameLint over the shipped content and over copies with one thing broken, and compares the
 * problems it reports word for word. An edit is made to a temporary copy of the content, a
 * GameHarness is opened on that copy, and GameLint.Run returns a LintReport. The report separates
 * problems, which make the content unsound, from resources known to be still to come, which do
 * not. That list is tested in both directions: an entry must go once its resource exists, and also
 * once nothing refers to it.
 */
using System.Text.Json.Nodes;
using Cindermoor.Game.Data.Lint;

namespace Cindermoor.Game.Tests.Data.Lint;

/// <summary>The content lint passes the shipped content and names, with file, entry and field, what each small broken fixture breaks.</summary>
public sealed class ContentLintTests
{
    /// <summary>
    /// Relative to the content root. It serves both as the file to overwrite in a copy and as the
    /// prefix of each expected message.
    /// </summary>
    private const string Configs = "Data/configs.json";

    /// <summary>
    /// Each row holds a label for the fault, the edit that causes it and the message, or its
    /// beginning, without the file name. Indexes count from 0 and IDs from 1, so index 2 is ID 3.
    /// Rows that append a record depend on the table's present length: LevelRecord(15) must land at
    /// index 14, so a new shipped level means changing that row. In the clock row 0.333 × 60 =
    /// 19.98, which is no whole number.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenTables => new()
    {
        { "a misspelt member", c => Rename(Row(c, "WeaponDataConfigs", 0), "Atk", "atk"), "WeaponDataConfigs[0] (ID 1, ak), field \"atk\": WeaponJsonData has no such member (did you mean \"Atk\"?); the game would ignore it" },
        { "the member it should have been", c => Rename(Row(c, "WeaponDataConfigs", 0), "Atk", "Atk "), "WeaponDataConfigs[0] (ID 1, ak), field \"Atk\": is missing, so it would load as 0" },
        { "a weapon key without its model", c => Row(c, "WeaponDataConfigs", 2)["englishName"] = "pistol", "WeaponDataConfigs[2] (ID 3, pistol), field \"englishName\": no first-person model \"Prefabs/Weapon/pistol\"" },
        { "a weapon icon that is not drawn", c => Row(c, "WeaponDataConfigs", 2)["Icon"] = "nope", "WeaponDataConfigs[2] (ID 3, handgun), field \"Icon\": no sprite \"nope\" in the atlas" },
        { "a level without its scene", c => Table(c, "LevelDataConfigs").Add(LevelRecord(15)), "LevelDataConfigs[14] (ID 15), field \"Id\": no level scene \"Prefabs/Scence/Scene_6/Level_15\"" },
        { "an unknown sign-in weapon", c => Row(c, "SignInDataConfigs", 1)["WeaponId"] = 99, "SignInDataConfigs[1] (ID 2), field \"WeaponId\": is 99; no weapon has that ID (0 grants coins)" },
        { "a record out of its position", c => Row(c, "WeaponDataConfigs", 2)["ID"] = 9, "WeaponDataConfigs[2] (ID 9, handgun), field \"ID\": is 9; the record at position 2 must have ID 3" },
        { "an animal ID of no creature type", c => Row(c, "AnimalDataConfigs", 0)["ID"] = 0, "AnimalDataConfigs[0] (ID 0, SeaRover_2), field \"ID\": is 0; the record at position 0 must have ID 1" },
        { "an animal key of another creature", c => Row(c, "AnimalDataConfigs", 1)["englishName"] = "Zombi", "AnimalDataConfigs[1] (ID 2, Zombi), field \"englishName\": is \"Zombi\"; the creature type of ID 2 is \"Zombie\"" },
        { "an animal ID beyond the creature types", c => Table(c, "AnimalDataConfigs").Add(AnimalRecord(30)), "AnimalDataConfigs[29] (ID 30, Dragon), field \"ID\": is 30; no creature type has that number" },
        { "a zero attack interval", c => Row(c, "WeaponDataConfigs", 0)["AtkInterval"] = 0, "WeaponDataConfigs[0] (ID 1, ak), field \"AtkInterval\": is 0; it must be above 0" },
        { "an empty magazine", c => Row(c, "WeaponDataConfigs", 0)["BulletClip"] = 0, "WeaponDataConfigs[0] (ID 1, ak), field \"BulletClip\": is 0; it must be above 0" },
        { "a share of voxels no level can reach", c => Row(c, "LevelDataConfigs", 0)["Percent"] = 1.5, "LevelDataConfigs[0] (ID 1), field \"Percent\": is 1.5; it must lie from 0 to 1 (the share of the scene's voxels to destroy)" },
        { "a clock that never reaches 0", c => Row(c, "LevelDataConfigs", 0)["Time"] = 0.333, "LevelDataConfigs[0] (ID 1), field \"Time × 60\": is 19.98; it must be a whole number" },
        { "turntable weights that miss 100", c => Row(c, "TurntableDataConfigs", 0)["Percent"] = 0, "TurntableDataConfigs, field \"Percent\": the sector weights add up to 70, not 100" },
        { "a mission of no kind", c => Row(c, "MissionDataConfigs", 0)["Type"] = 7, "MissionDataConfigs[0] (ID 1), field \"Type\": is 7; no mission kind has that number" },
        { "a vehicle key of another car type", c => Row(c, "CarDataConfigs", 1)["englishName"] = "tank_2", "CarDataConfigs[1] (ID 2, tank_2), field \"englishName\": is \"tank_2\"; the car type of ID 2 is \"tank\"" },
        { "a value of the wrong kind", c => Row(c, "LevelDataConfigs", 2)["Time"] = "three", "LevelDataConfigs[2] (ID 3), field \"Time\": is a text; it must be a number" },
        { "a misspelt table", c => Rename(c, "MissionDataConfigs", "MissionDataConfig"), "MissionDataConfig: the game reads no such table (did you mean \"MissionDataConfigs\"?)" },
        { "a missing table", c => c.Remove("MissionDataConfigs"), "MissionDataConfigs: the table is missing" },
    };

    [Fact]
    public void The_shipped_content_is_sound_and_lists_what_is_still_to_come()
    {
        using var game = new GameHarness();
        var report = GameLint.Run(game.World);

        // The problems are joined into the failure message, so a failed run shows what to mend in
        // the content.
        Assert.True(report.IsSound, string.Join("\n", report.Problems));
        // Compares the full list in order: an entry that is no longer missing, or that nothing
        // names, would be absent from the report.
        Assert.Equal(StillToCome.Resources, report.StillToCome);
        var output = new StringWriter();
        report.Write(output);
        Assert.Contains($"Still to come (not errors): {StillToCome.Resources.Count} resource(s)", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("  with the projectiles of the weapons and vehicles: Prefabs/Bullet/zhuantoubankuai, ", output.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("is sound" + Environment.NewLine, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_table_of_the_configuration_has_its_pass()
    {
        // Both sides are sorted the same way, so only membership counts. A table without a pass
        // fails, and so does a pass whose table is gone; passes that do not belong to a table are
        // filtered out.
        var tables = ShippedContent.Configs().Select(p => p.Key).Order(StringComparer.Ordinal);
        Assert.Equal(tables, GameLint.Passes.OfType<ITablePass>().Select(p => p.Member).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The rows carry delegates, which xUnit cannot serialize while discovering tests, so they are
    /// listed only when the test runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTables), DisableDiscoveryEnumeration = true)]
    public void A_broken_table_is_named_with_its_file_entry_and_field(string fault, Action<JsonObject> edit, string expected)
    {
        var report = Lint(ShippedContent.WithConfigs(edit));

        Assert.False(report.IsSound, fault);
        // Looks for the message among all problems, because one edit can cause several: renaming
        // "Atk" to "atk" yields both an unknown member and a missing one. Matching the beginning
        // lets a row leave out the end of a long message.
        Assert.Contains(report.Problems, p => p.ToString() == $"{Configs}: {expected}" || p.ToString().StartsWith($"{Configs}: {expected}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("MissionDataConfigs", "MissionDataConfigs: the table is missing")]
    [InlineData("AnimalDataConfigs", "AnimalDataConfigs: the table is missing")]
    public void A_missing_table_is_one_problem(string table, string expected)
    {
        // Exactly one problem is allowed, so passes that look things up in the removed table must
        // not add complaints of their own.
        var report = Lint(ShippedContent.WithConfigs(c => c.Remove(table)));
        Assert.Equal($"{Configs}: {expected}", Assert.Single(report.Problems).ToString());
    }

    [Fact]
    public void A_configuration_that_is_not_JSON_is_one_problem_naming_the_file()
    {
        using var content = ShippedContent.Copy();
        content.Write(Configs, "{ \"WeaponDataConfigs\": [ {\"ID\": 1,, } ");
        // Only problems filed under the configuration are counted; the rest of the lint may still
        // report on other files.
        var problem = Assert.Single(Lint(content).Problems, p => p.File == Configs);
        Assert.StartsWith($"{Configs}: cannot be read: ", problem.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_resource_that_arrived_must_leave_the_list_of_what_is_still_to_come()
    {
        // Whatever is first on the list arrives as an object file.
        var arrived = StillToCome.Resources[0].Path;
        using var content = ShippedContent.Copy();
        // Write is called for the path it returns, and the empty file it leaves there is why the
        // copy must overwrite. A real model is copied in so that the arrived resource is valid.
        File.Copy(content.PathOf("Prefabs/Item/House.json"), content.Write(arrived + ".json", string.Empty), overwrite: true);
        var report = Lint(content);

        // The list lives in the program and not in a content file, so its problems are filed under
        // "code".
        var problem = Assert.Single(report.Problems, p => p.File == "code");
        Assert.Equal($"code: StillToCome: \"{arrived}\" exists now: take it off the list of what is still to come", problem.ToString());
        Assert.DoesNotContain(report.StillToCome, r => r.Path == arrived);
    }

    [Fact]
    public void A_resource_nothing_names_any_more_must_leave_the_list_too()
    {
        // A sixteenth level whose scene is still to come: named by its record while the record is there.
        var levels = ShippedContent.Configs()["LevelDataConfigs"]!.AsArray().Count;
        var scene = $"Prefabs/Scence/Scene_6/Level_{levels + 1}";
        // Builds a longer list for this test and leaves the shared one as it is.
        IReadOnlyList<ResourceToCome> toCome = [.. StillToCome.Resources, new ResourceToCome(scene, "the next level")];
        // The record's ID is one more than the table's length, so it satisfies the rule that ties
        // ID to position. Its missing scene is excused by the list, and the content stays sound.
        var named = Lint(ShippedContent.WithConfigs(c => Table(c, "LevelDataConfigs").Add(LevelRecord(levels + 1))), toCome);
        Assert.True(named.IsSound, string.Join("\n", named.Problems));
        Assert.Contains(named.StillToCome, r => r.Path == scene);

        // The same list without the added record: the scene is still missing, but now no level
        // asks for it, which turns the entry into a problem.
        var report = Lint(ShippedContent.Copy(), toCome);
        Assert.Contains(report.Problems, p => p.ToString() == $"code: StillToCome: \"{scene}\" is on the list of what is still to come, but nothing names it");
    }

    [Fact]
    public void A_broken_model_file_is_named_by_its_file()
    {
        using var content = ShippedContent.Copy();
        // Nothing in the test refers to this file, so the lint has to check model files it finds
        // in the folder, not only those that are named somewhere.
        content.Write("Prefabs/Item/Broken.json", "{ \"name\": ");
        var report = Lint(content);
        Assert.Contains(report.Problems, p => p.File == "Prefabs/Item/Broken.json" && p.Message.StartsWith("not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void Resource_paths_written_in_the_code_are_found_with_their_constants()
    {
        // ToDictionary throws on a repeated key, so this also requires each path to be reported
        // once, however often the code uses it.
        var named = CodeResourcesPass.Named(typeof(GameLint).Assembly).ToDictionary(p => p.Path, p => p.Where);
        Assert.Equal("EffManager.balloonEff", named["Prefabs/Balloon/bombBalloon"]);
        Assert.Equal("UIManager.ToastPath", named["UI/toast"]);
        Assert.Equal("a literal", named["Prefabs/Bullet/bullet_rpg"]);
        // A text ending in a slash is only the start of a path that is completed at run time, as
        // in the level scenes, so it must not be looked up as a resource.
        Assert.DoesNotContain("Prefabs/Scence/", named.Keys);
        Assert.DoesNotContain("UIPanel/", named.Keys);
    }

    /// <summary>
    /// Takes over the folder: it is deleted on return, so callers make their edits first and
    /// afterwards use only the report. A caller that also holds the folder in a using disposes of
    /// it a second time.
    /// </summary>
    private static LintReport Lint(TempFolder content, IReadOnlyList<ResourceToCome>? stillToCome = null)
    {
        using (content)
        {
            // Declared inside the outer using, so the game is closed before its content folder is
            // removed.
            using var game = new GameHarness(contentRoot: content.Path);
            return GameLint.Run(game.World, stillToCome);
        }
    }

    private static JsonArray Table(JsonObject configs, string table) => configs[table]!.AsArray();

    /// <summary>
    /// Returns the live node, not a copy, so an assignment to it changes the configuration being
    /// built. The index counts from 0.
    /// </summary>
    private static JsonObject Row(JsonObject configs, string table, int index) => Table(configs, table)[index]!.AsObject();

    /// <summary>
    /// The value is removed before it is added again because a JsonNode can have only one parent;
    /// assigning it while still attached throws. The renamed member ends up last in its object.
    /// </summary>
    private static void Rename(JsonObject node, string from, string to)
    {
        var value = node[from];
        node.Remove(from);
        node[to] = value;
    }

    /// <summary>
    /// Complete and within the rules (0.5 lies from 0 to 1, and 3 × 60 = 180 is whole), so only the
    /// ID and the scene it leads to can cause a problem.
    /// </summary>
    private static JsonObject LevelRecord(int id) => new()
    {
        ["Id"] = id, ["Percent"] = 0.5, ["Target"] = "摧毁50%的建筑", ["PassType"] = 0, ["Time"] = 3, ["Reward"] = 100,
    };

    /// <summary>
    /// Carries a full set of members so that none is reported as missing, which leaves the ID as
    /// the fault under test.
    /// </summary>
    private static JsonObject AnimalRecord(int id) => new()
    {
        ["ID"] = id, ["englishName"] = "Dragon", ["Name"] = "龙", ["AtkInterval"] = 2.0, ["Atk"] = 5, ["Speed"] = 5, ["Life"] = 100, ["PatrolRange"] = 15, ["StopDistance"] = 1.5,
    };
}

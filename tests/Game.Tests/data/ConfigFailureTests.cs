/*
 * Checks how loading reacts to bad configuration files, and how JSON records are mapped onto the
 * data classes. A test writes its own Data/configs.json into a temporary content folder, starts a
 * GameHarness on that folder, and then loads. Failures go through PropData.InitDataConfigs and
 * must throw a ConfigException whose message says where the fault is. The mapping tests call
 * JsonMangaer directly, so their file needs just the one table they ask for.
 */
using System.Text.Json.Nodes;
using Cindermoor.Game.Data;
using JsonDataModule;

namespace Cindermoor.Game.Tests.Data;

/// <summary>A configuration that cannot be loaded is reported with the file and the member.</summary>
public sealed class ConfigFailureTests : IDisposable
{
    /// <summary>
    /// Belongs to one test case, as the framework makes a new instance for each, and is deleted in
    /// Dispose.
    /// </summary>
    private readonly string content = new TempFolder().Path;

    public void Dispose() => TempFolder.Delete(content);

    private static string RealConfigs => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Data", "configs.json"));

    /// <summary>
    /// The Data folder is created only here. The test for a missing file never calls this, and so
    /// runs without one.
    /// </summary>
    private void WriteConfigs(string text)
    {
        Directory.CreateDirectory(Path.Combine(content, "Data"));
        File.WriteAllText(Path.Combine(content, "Data", "configs.json"), text);
    }

    /// <summary>
    /// Gives the shipped configuration as JSON text with one table taken out, so that table is the
    /// sole reason for a failure.
    /// </summary>
    private static string Without(string member)
    {
        var root = JsonNode.Parse(RealConfigs)!.AsObject();
        root.Remove(member);
        return root.ToJsonString();
    }

    [Fact]
    public void A_missing_file_names_the_resource_and_the_table()
    {
        using var game = new GameHarness(contentRoot: content);
        var e = Assert.Throws<ConfigException>(PropData.InitDataConfigs);
        Assert.Contains("\"Data/configs\"", e.Message, StringComparison.Ordinal);
        // No table can be read here, so the one named is the table whose load fails first.
        Assert.Contains("WeaponDataConfigs", e.Message, StringComparison.Ordinal);
        // The failure is reported by the exception alone and leaves no error line in the log.
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void Malformed_json_names_the_file_and_the_place()
    {
        WriteConfigs("{ \"WeaponDataConfigs\": [ {\"ID\": 1,, } ");
        using var game = new GameHarness(contentRoot: content);
        var e = Assert.Throws<ConfigException>(PropData.InitDataConfigs);
        Assert.Contains("configs.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("not valid JSON (line 1", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("WeaponDataConfigs")]
    [InlineData("LevelDataConfigs")]
    [InlineData("AnimalDataConfigs")]
    public void A_missing_table_names_the_member(string member)
    {
        WriteConfigs(Without(member));
        using var game = new GameHarness(contentRoot: content);
        var e = Assert.Throws<ConfigException>(PropData.InitDataConfigs);
        Assert.Contains("configs.json", e.Message, StringComparison.Ordinal);
        Assert.Contains($"has no member \"{member}\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_names_the_element_and_the_field()
    {
        var root = JsonNode.Parse(RealConfigs)!.AsObject();
        // Index 2 is the third level, and the message counts from zero in the same way. The field
        // is a number in the data class, so a string cannot be mapped.
        root["LevelDataConfigs"]![2]!["Time"] = "three";
        WriteConfigs(root.ToJsonString());
        using var game = new GameHarness(contentRoot: content);
        var e = Assert.Throws<ConfigException>(PropData.InitDataConfigs);
        Assert.Contains("\"LevelDataConfigs\" element 2 field Time", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Records_map_by_member_name_keep_order_and_ignore_unknown_members()
    {
        // The IDs are out of order on purpose of the check: the result must follow the file and
        // not be sorted. Extra has no matching member and is dropped.
        WriteConfigs("""
            { "T": [ {"Id": 2, "Percent": 0.5, "Target": "甲", "Extra": true}, {"Reward": 7, "Id": 1} ] }
            """);
        using var game = new GameHarness(contentRoot: content);
        var levels = JsonMangaer.AnalysisJsonDataArray<LevelJsonData>("Data/configs", "T");

        Assert.Equal(2, levels.Length);
        Assert.Equal((2.0, 0.5, "甲"), (levels[0].Id, levels[0].Percent, levels[0].Target));
        // The second record has no Percent, so that field keeps its default of 0 and no exception
        // is thrown.
        Assert.Equal((1.0, 7.0, 0.0), (levels[1].Id, levels[1].Reward, levels[1].Percent));
        Assert.Contains("Data/configs        T", game.AllLines);
    }

    [Fact]
    public void A_negative_reserve_reads_as_unlimited_ammunition()
    {
        WriteConfigs("""{ "W": [ {"ID": 1, "englishName": "ak", "BulletCount": -1, "Atk": 1.5} ] }""");
        using var game = new GameHarness(contentRoot: content);
        var w = Assert.Single(JsonMangaer.AnalysisJsonDataArray<WeaponJsonData>("Data/configs", "W"));
        // The value must arrive below zero, neither clamped nor refused, since the sign is what
        // marks unlimited ammunition.
        Assert.True(w.BulletCount < 0);
        Assert.Equal(1.5, w.Atk);
    }
}

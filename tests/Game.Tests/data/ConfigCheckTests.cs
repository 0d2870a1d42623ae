/*
 * Runs ConfigCheck.Problems on the shipped tables, which must give no problem, and on copies with
 * one fault each. A faulty copy is made by parsing the shipped configs.json, changing one thing
 * and writing it to Data/configs.json in a temporary folder. The harness is then pointed at that
 * folder, so the file has to be written first.
 */
using System.Text.Json.Nodes;
using Cindermoor.Game.Data;

namespace Cindermoor.Game.Tests.Data;

/// <summary>The configuration check names broken tables before a player meets them.</summary>
public sealed class ConfigCheckTests
{
    private static readonly string RealConfig = Path.Combine(AppContext.BaseDirectory, "content", "Data", "configs.json");

    [Fact]
    public void The_shipped_tables_pass()
    {
        using var game = new GameHarness();
        Assert.Empty(ConfigCheck.Problems());
    }

    /// <summary>
    /// Positions count from zero and IDs from one, so position 2 should hold ID 3. The weight case
    /// gives only the start of its message, because the sum that follows depends on the other
    /// sectors.
    /// </summary>
    [Theory]
    [InlineData("WeaponDataConfigs", 2, "ID", 9, "WeaponDataConfigs: the record at position 2 has ID 9, expected 3")]
    [InlineData("AnimalDataConfigs", 0, "ID", 0, "AnimalDataConfigs: the record at position 0 has ID 0, expected 1")]
    [InlineData("TurntableDataConfigs", 0, "Percent", 0, "TurntableDataConfigs: the sector weights (Percent) add up to")]
    public void A_broken_table_is_named_with_its_record(string table, int position, string field, double value, string expected)
    {
        var root = JsonNode.Parse(File.ReadAllText(RealConfig))!;
        // A single field changes and the other tables stay as shipped.
        root[table]![position]![field] = value;
        var content = new TempFolder().Path;
        Directory.CreateDirectory(Path.Combine(content, "Data"));
        File.WriteAllText(Path.Combine(content, "Data", "configs.json"), root.ToJsonString());

        using var game = new GameHarness(contentRoot: content);
        var problems = ConfigCheck.Problems();
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_table_is_one_problem()
    {
        var root = JsonNode.Parse(File.ReadAllText(RealConfig))!.AsObject();
        root.Remove("MissionDataConfigs");
        var content = new TempFolder().Path;
        Directory.CreateDirectory(Path.Combine(content, "Data"));
        File.WriteAllText(Path.Combine(content, "Data", "configs.json"), root.ToJsonString());

        using var game = new GameHarness(contentRoot: content);
        // Single fails on two problems as well as on none, so one absent table must not set off
        // further messages. It also returns the message for the next check.
        var problem = Assert.Single(ConfigCheck.Problems());
        Assert.Contains("MissionDataConfigs", problem, StringComparison.Ordinal);
    }
}

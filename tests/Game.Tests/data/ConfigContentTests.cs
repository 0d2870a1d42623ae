using Cindermoor.Game.Data;

namespace Cindermoor.Game.Tests.Data;

/// <summary>The configuration names models that exist, and its numbers make a game that opens up level by level.</summary>
public sealed class ConfigContentTests : IDisposable
{
    private readonly GameHarness game = new();

    public ConfigContentTests() => PropData.InitDataConfigs();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_weapon_and_building_piece_has_its_model()
    {
        var missing = PropData.weaponJsonDatas.Select(w => "Prefabs/Weapon/" + w.englishName)
            .Concat(PropData.buildingJsonData.Select(b => "Prefabs/Item/Building/" + b.englishName))
            .Where(path => !game.World.Resources.Exists(path, typeof(GameObject)))
            .ToList();
        Assert.True(missing.Count == 0, "no model for " + string.Join(", ", missing));
    }

    [Fact]
    public void A_new_weapon_is_offered_every_level_or_two_and_none_before_its_level_exists()
    {
        var levels = PropData.levelJsonDatas.Length;
        var offered = PropData.weaponJsonDatas.Where(w => w.Unlock != 0 && w.LvUnlock > 0).Select(w => (int)w.LvUnlock).OrderBy(l => l).ToList();

        Assert.Equal(offered.Count, offered.Distinct().Count());
        Assert.InRange(offered[0], 1, 2);
        Assert.All(offered.Zip(offered.Skip(1)), p => Assert.InRange(p.Second - p.First, 1, 2));
        Assert.True(offered[^1] <= levels, $"a weapon waits for level {offered[^1]} of {levels}");
        Assert.True(offered[^1] >= levels - 1, "the last levels bring no new weapon");
    }

    [Fact]
    public void Attack_values_are_blast_radii_that_grow_from_guns_to_explosives()
    {
        var weapons = PropData.weaponJsonDatas;
        Assert.All(weapons, w => Assert.InRange(w.Atk, 0.1, 4.0));

        // Explosives (bomb and rocket poses) blast wider than any gun of the rifle, pistol or shotgun poses.
        var explosive = weapons.Where(w => (int)w.AnimId is 2 or 5).Min(w => w.Atk);
        var guns = weapons.Where(w => (int)w.AnimId is 1 or 6 or 7).Max(w => w.Atk);
        Assert.True(explosive > guns, $"the weakest explosive ({explosive}) blasts no wider than the strongest gun ({guns})");

        // Weapons that fire often remove less per shot: radius times rate (a shotgun fires five pellets) stays within a band.
        Assert.All(weapons.Where(w => (int)w.AnimId is 1 or 6 or 7), w => Assert.InRange(w.Atk * ((int)w.AnimId == 6 ? 5 : 1) / w.AtkInterval, 1.0, 8.0));
    }

    [Fact]
    public void Levels_grow_from_thirty_to_seventy_percent_with_each_kind_of_level_among_them()
    {
        var levels = PropData.levelJsonDatas;
        Assert.True(levels.Length >= 12);
        var voxelGoals = levels.Where(l => l.PassType == 0).Select(l => l.Percent).ToList();
        Assert.Equal(0.3, voxelGoals[0], 3);
        Assert.Equal(0.7, voxelGoals.Max(), 3);
        Assert.All(voxelGoals, p => Assert.InRange(p, 0.3, 0.7));

        // Goals never drop by more than a step, and the last voxel level asks the most.
        Assert.All(voxelGoals.Zip(voxelGoals.Skip(1)), p => Assert.True(p.Second >= p.First - 0.051, $"{p.First} then {p.Second}"));
        Assert.Equal(voxelGoals.Max(), voxelGoals[^1]);

        // A driving goal (one target), creature hunts (several targets), and times of a few minutes that grow with the goals.
        Assert.Contains(levels, l => l.PassType == 1);
        Assert.Contains(levels, l => l.PassType > 1);
        Assert.All(levels, l => Assert.InRange(l.Time, 2, 10));
        Assert.True(levels[^1].Time > levels[0].Time);
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second.Reward > p.First.Reward));
    }
}

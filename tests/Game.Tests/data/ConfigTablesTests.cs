/*
 * Loads the shipped configuration once per test and checks the rules that link its tables to each
 * other and to the game's enums. The constructor fills the static arrays of PropData through
 * InitDataConfigs, and the tests only read them. Many rules depend on IDs that start at 1 and
 * follow the array position, which AssertIds checks. A failure here usually points to the data
 * file, or to an enum that changed without it.
 */
using Cindermoor.Game.Data;
using Cindermoor.Game.Enemies;
using Cindermoor.Game.Meta;
using Cindermoor.Game.Vehicles;

namespace Cindermoor.Game.Tests.Data;

/// <summary>The shipped tables load and agree with the rules the rest of the game relies on.</summary>
public sealed class ConfigTablesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the harness is already up when
    /// InitDataConfigs loads the tables.
    /// </summary>
    private readonly GameHarness game = new();

    public ConfigTablesTests() => PropData.InitDataConfigs();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_table_loads_with_records()
    {
        Assert.NotEmpty(PropData.weaponJsonDatas);
        // The scene and sign-in tables must have an exact size, two scenes and seven days, while
        // the others here need only be non-empty.
        Assert.Equal(2, PropData.sceneJsonDatas.Length);
        Assert.NotEmpty(PropData.levelJsonDatas);
        Assert.Equal(7, PropData.signInJsonData.Length);
        Assert.NotEmpty(PropData.carJsonData);
        Assert.NotEmpty(PropData.buildingJsonData);
        Assert.NotEmpty(PropData.missionJsonData);
        Assert.NotEmpty(PropData.animalJsonData);
        Assert.Contains("Data/configs        WeaponDataConfigs", game.AllLines);
        Assert.Contains("Data/configs        AnimalDataConfigs", game.AllLines);
    }

    /// <summary>
    /// This rule lets a record be found at index ID - 1. The weapon test below relies on it when it
    /// reads weapons[17] for ID 18.
    /// </summary>
    [Fact]
    public void The_record_at_position_i_has_ID_i_plus_1_in_every_table()
    {
        AssertIds(PropData.weaponJsonDatas.Select(r => (double)r.ID));
        AssertIds(PropData.levelJsonDatas.Select(r => r.Id));
        AssertIds(PropData.signInJsonData.Select(r => r.Id));
        AssertIds(PropData.turntableJsonData.Select(r => (double)r.Id));
        AssertIds(PropData.carJsonData.Select(r => (double)r.ID));
        AssertIds(PropData.buildingJsonData.Select(r => (double)r.ID));
        AssertIds(PropData.missionJsonData.Select(r => (double)r.ID));
        AssertIds(PropData.animalJsonData.Select(r => (double)r.ID));
    }

    [Fact]
    public void The_turntable_has_six_sectors_whose_weights_add_up_to_100()
    {
        Assert.Equal(6, PropData.turntableJsonData.Length);
        Assert.Equal(100, PropData.turntableJsonData.Sum(t => (int)t.Percent));
        // The sum above casts each weight to int, which would hide a fraction. This line proves
        // that the weights are whole, so the cast loses nothing.
        Assert.All(PropData.turntableJsonData, t => Assert.Equal(t.Percent, MathF.Floor(t.Percent)));
    }

    [Fact]
    public void Animal_records_describe_the_creature_type_of_their_ID()
    {
        var records = PropData.animalJsonData;
        Assert.Equal(29, records.Length);
        foreach (var r in records)
        {
            var type = (EnemyType)(int)r.ID;
            // Some of the 29 IDs may have no creature type, and those records are skipped. For the
            // rest, the record's name must equal the enum member's name exactly, so renaming
            // either one alone fails.
            if (Enum.IsDefined(type))
            {
                Assert.Equal(type.ToString(), r.englishName);
            }
        }

        // Every animal kind (the types from Chicken on) needs its record: its life share is shown while it is hurt.
        foreach (var type in Enum.GetValues<EnemyType>().Where(t => t >= EnemyType.Chicken))
        {
            // Looks from the enum to the table, the opposite of the loop above. Single fails when
            // a type has no record and also when it has two.
            var record = Assert.Single(records, r => (int)r.ID == (int)type);
            Assert.True(record.Life > 0, $"{type} has no life");
        }
    }

    [Fact]
    public void Vehicle_records_follow_the_car_types()
    {
        var cars = PropData.carJsonData;
        Assert.Equal(Enum.GetValues<CarType>().Length, cars.Length);
        foreach (var c in cars)
        {
            // CarType counts from 0 and the IDs from 1, so the record with ID 1 must carry the
            // name of the type with value 0.
            Assert.Equal(((CarType)((int)c.ID - 1)).ToString(), c.englishName);
            Assert.True(c.AtkInterval > 0);
        }

        // The shop sells every vehicle that is not free from the start.
        Assert.All(cars.Where(c => c.UnlockType != 0), c => Assert.True(c.Cost > 0, $"{c.englishName} would be sold for nothing"));

        // The HUD offers vehicles 5, 7, 9 and 10 for a video.
        foreach (var id in new[] { 5, 7, 9, 10 })
        {
            // Looks each ID up by value, so a table that became too short to hold it fails here.
            Assert.Contains(cars, c => (int)c.ID == id);
        }
    }

    [Fact]
    public void Weapons_have_the_names_and_numbers_the_player_and_the_HUD_use()
    {
        var weapons = PropData.weaponJsonDatas;
        Assert.All(weapons, w => Assert.False(string.IsNullOrWhiteSpace(w.englishName)));
        // Names must be unique because a distinct count below the table length means two weapons
        // share one.
        Assert.Equal(weapons.Length, weapons.Select(w => w.englishName).Distinct().Count());
        Assert.Equal("chuizi", weapons[1].englishName); // held while building
        Assert.Contains(weapons, w => w.Icon == "TNT");
        Assert.All(weapons, w =>
        {
            Assert.True(w.BulletClip >= 1, $"{w.englishName}: empty clip");
            Assert.True(w.AtkInterval > 0, $"{w.englishName}: no interval");
            // The message below names the weapon, since a bare failure inside a loop over the
            // table would not tell which record is wrong.
            Assert.True(w.Highlight_1 > 0 && w.Highlight_2 > 0, $"{w.englishName}: streak lengths must be positive");
            Assert.InRange((int)w.AnimId, 0, 8);
        });

        // First run: the free weapons; the HUD's two video weapons (IDs 18 and 16) start locked.
        Assert.Contains(weapons, w => w.Unlock == 0);
        // Index 17 is ID 18 and index 15 is ID 16. An Unlock of 0 would mean that the weapon is
        // free from the start.
        Assert.NotEqual(0, weapons[17].Unlock);
        Assert.NotEqual(0, weapons[15].Unlock);

        // The turntable's weapon prize draws from locked shop weapons.
        Assert.Contains(weapons, w => w.Unlock < 0 && (int)w.UnlockType == 3);
        // For shop weapons, the type must be 1, 2 or 3 and the price above zero.
        Assert.All(weapons.Where(w => (int)w.UnlockType == 3), w =>
        {
            Assert.InRange((int)w.WeaponType, 1, 3);
            Assert.True(w.Consume > 0, $"{w.englishName} would be sold for nothing");
        });
    }

    [Fact]
    public void Sign_in_weapons_are_the_weapons_that_only_the_sign_in_grants()
    {
        var weapons = PropData.weaponJsonDatas;
        // Days without a weapon have a WeaponId of 0 or less and are left out.
        var granted = PropData.signInJsonData.Where(d => d.WeaponId > 0).Select(d => (int)d.WeaponId).ToHashSet();
        var signInOnly = weapons.Where(w => (int)w.UnlockType == 2).Select(w => (int)w.ID).ToHashSet();
        // Comparing sets works in both directions: it fails if a sign-in weapon is granted on no
        // day, and if a day grants a weapon that is unlocked some other way.
        Assert.Equal(signInOnly, granted);
        Assert.All(PropData.signInJsonData, d => Assert.True(d.NorReward > 0 && d.ADReward > 0));
    }

    [Fact]
    public void Levels_have_reachable_goals()
    {
        Assert.All(PropData.levelJsonDatas, l =>
        {
            Assert.True(l.Time > 0);
            Assert.True(l.Reward > 0);
            // PassType must be a whole number, because it is stored as a floating-point value but
            // used as a kind or a count of targets.
            Assert.True(l.PassType >= 0 && l.PassType == Math.Floor(l.PassType));
            // Percent matters only when PassType is 0, where it must be above 0 and at most 1.
            // Levels with targets pass whatever their Percent is.
            Assert.True(l.PassType > 0 || (l.Percent > 0 && l.Percent <= 1));
            Assert.False(string.IsNullOrWhiteSpace(l.Target));
        });
    }

    [Fact]
    public void Missions_cover_every_kind_with_a_goal_in_their_text()
    {
        var kinds = PropData.missionJsonData.Select(m => (int)m.Type).ToHashSet();
        // Equal sets mean that no mission type lacks a mission and no mission has a type unknown
        // to the enum.
        Assert.Equal(Enum.GetValues<MissionType>().Select(t => (int)t).ToHashSet(), kinds);
        Assert.All(PropData.missionJsonData, m =>
        {
            // The text needs this format placeholder, or there would be no spot to put the goal
            // number in.
            Assert.Contains("{0}", m.Mission, StringComparison.Ordinal);
            Assert.True(m.Count > 0 && m.Reward > 0);
        });
    }

    [Fact]
    public void Building_pieces_have_distinct_names_and_keys()
    {
        var pieces = PropData.buildingJsonData;
        // Both names must be unique on their own: two pieces may not share the display name even
        // when their English names differ.
        Assert.Equal(pieces.Length, pieces.Select(b => b.name).Distinct().Count());
        Assert.Equal(pieces.Length, pieces.Select(b => b.englishName).Distinct().Count());
        Assert.Contains(pieces, b => b.Unlock == 0);
    }

    [Fact]
    public void Every_referenced_icon_and_name_is_non_empty()
    {
        // Gathers the text fields of eight tables into one sequence for a single check. A new text
        // field is covered only once it is added here.
        var names = PropData.weaponJsonDatas.SelectMany(w => new[] { w.name, w.Icon, w.AnimAtkName, w.BulletClipName })
            .Concat(PropData.sceneJsonDatas.SelectMany(s => new[] { s.name, s.Icon }))
            .Concat(PropData.signInJsonData.SelectMany(d => new[] { d.NorIcon, d.AdIcon }))
            .Concat(PropData.turntableJsonData.Select(t => t.Icon))
            .Concat(PropData.carJsonData.SelectMany(c => new[] { c.name, c.englishName, c.Icon }))
            .Concat(PropData.buildingJsonData.SelectMany(b => new[] { b.name, b.englishName, b.Icon }))
            .Concat(PropData.missionJsonData.Select(m => m.Mission))
            .Concat(PropData.animalJsonData.SelectMany(a => new[] { a.englishName, a.Name }));
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    /// <summary>
    /// Expects 1, 2, 3 and so on without gaps. The IDs come as double, so 2.5 fails instead of
    /// being rounded. An empty sequence passes, which is why table sizes are checked in other
    /// tests.
    /// </summary>
    private static void AssertIds(IEnumerable<double> ids)
    {
        var i = 1;
        foreach (var id in ids)
        {
            Assert.Equal(i++, id);
        }
    }
}

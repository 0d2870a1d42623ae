namespace Cindermoor.Game.Data;

/// <summary>
/// Loads the configuration tables into the current world and checks the rules every table must keep, so a
/// broken edit is named before a player meets it: the record at position i has ID i + 1, and the turntable's
/// sector weights add up to 100.
/// </summary>
public static class ConfigCheck
{
    public static List<string> Problems()
    {
        var problems = new List<string>();
        try
        {
            PropData.InitDataConfigs();
        }
        catch (ConfigException e)
        {
            problems.Add(e.Message);
            return problems;
        }

        CheckIds(problems, "WeaponDataConfigs", PropData.weaponJsonDatas.Select(r => (double)r.ID));
        CheckIds(problems, "LevelDataConfigs", PropData.levelJsonDatas.Select(r => r.Id));
        CheckIds(problems, "SignInDataConfigs", PropData.signInJsonData.Select(r => r.Id));
        CheckIds(problems, "TurntableDataConfigs", PropData.turntableJsonData.Select(r => (double)r.Id));
        CheckIds(problems, "CarDataConfigs", PropData.carJsonData.Select(r => (double)r.ID));
        CheckIds(problems, "BuildingDataConfigs", PropData.buildingJsonData.Select(r => (double)r.ID));
        CheckIds(problems, "MissionDataConfigs", PropData.missionJsonData.Select(r => (double)r.ID));
        CheckIds(problems, "AnimalDataConfigs", PropData.animalJsonData.Select(r => (double)r.ID));

        var weights = PropData.turntableJsonData.Sum(t => (double)t.Percent);
        if (Math.Abs(weights - 100) > 1e-6)
        {
            problems.Add($"{PropData.ConfigPath} TurntableDataConfigs: the sector weights (Percent) add up to {weights}, not 100");
        }

        return problems;
    }

    private static void CheckIds(List<string> problems, string table, IEnumerable<double> ids)
    {
        var position = 0;
        foreach (var id in ids)
        {
            if (id != position + 1)
            {
                problems.Add($"{PropData.ConfigPath} {table}: the record at position {position} has ID {id}, expected {position + 1}");
            }

            position++;
        }
    }
}

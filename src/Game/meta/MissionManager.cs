using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Meta;

/// <summary>
/// Mission progress counters. Placeholder of the missions work: it keeps the counters the boot and the gold
/// changes need (<see cref="Init"/>, <see cref="UpdateMissionCount"/>, <see cref="GetCurCount"/>,
/// <see cref="HasFinishMission"/>); the mission panel comes with it.
/// </summary>
public sealed class MissionManager : Singleton<MissionManager>, IGoldGainCounter
{
    // Coins gained count toward the coin missions.
    private MissionManager() => World.Current.Services.Set<IGoldGainCounter>(this);

    /// <summary>Gives the save one counter per mission kind of the table; existing counters keep their values.</summary>
    public void Init()
    {
        var kinds = PropData.missionJsonData.Select(m => (int)m.Type).Distinct().Count();
        var counters = DataManager.instance.saveData.misssionCount;
        while (counters.Count < Math.Max(kinds, Enum.GetValues<MissionType>().Length))
        {
            counters.Add(0);
        }
    }

    public void UpdateMissionCount(MissionType type, int count)
    {
        var counters = DataManager.instance.saveData.misssionCount;
        var index = (int)type;
        if (index < 0)
        {
            return;
        }

        while (counters.Count <= index)
        {
            counters.Add(0);
        }

        counters[index] += count;
        DataManager.instance.SaveGameData();
    }

    void IGoldGainCounter.CountGoldGain(int count) => UpdateMissionCount(MissionType.GetCoin, count);

    public int GetCurCount(MissionType type)
    {
        var counters = DataManager.instance.saveData.misssionCount;
        var index = (int)type;
        return index >= 0 && index < counters.Count ? counters[index] : 0;
    }

    /// <summary>True when some mission reached its goal and its reward was not collected.</summary>
    public bool HasFinishMission()
    {
        var save = DataManager.instance.saveData;
        return PropData.missionJsonData.Any(m =>
            GetCurCount((MissionType)(int)m.Type) >= (int)m.Count && !save.missionReceived.Contains((int)m.ID));
    }
}

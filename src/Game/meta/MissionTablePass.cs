/*
 * Checks the mission table row by row, handing the base pass the rows and their IDs and reporting
 * faults through the row object it receives.
 */
using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using JsonDataModule;

namespace Cindermoor.Game.Meta;

/// <summary>The missions: each watches a mission kind, needs a positive whole amount, and its text has the "{0}" its goal goes in.</summary>
public sealed class MissionTablePass : TablePass<MissionJsonData>
{
    public MissionTablePass()
        : base("MissionDataConfigs")
    {
    }

    protected override IReadOnlyList<MissionJsonData> Records => PropData.missionJsonData;

    protected override (string Field, double Value)? IdOf(MissionJsonData record) => (nameof(record.ID), record.ID);

    protected override void CheckRecord(TableRow row, MissionJsonData mission, int index)
    {
        // The cast drops the fraction, so without the floor test 1.5 would become 1 and pass as
        // UnlockWeapon. 4 passes; 5 is reported.
        if (mission.Type != MathF.Floor(mission.Type) || !Enum.IsDefined((MissionType)(int)mission.Type))
        {
            row.Problem(nameof(mission.Type), $"is {TableRow.Show(mission.Type)}; no mission kind has that number ({string.Join(", ", Enum.GetValues<MissionType>().Select(t => $"{(int)t} {t}"))})");
        }

        row.Positive(nameof(mission.Count), mission.Count);
        // MissionManager compares progress with the goal cast to int, so a goal of 2.5 would
        // already be met at 2.
        row.Whole(nameof(mission.Count), mission.Count);
        row.NotNegative(nameof(mission.Reward), mission.Reward);
        if (!mission.Mission.Contains("{0}", StringComparison.Ordinal))
        {
            row.Problem(nameof(mission.Mission), "has no \"{0}\" for the goal");
        }
    }
}

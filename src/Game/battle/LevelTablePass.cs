using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using JsonDataModule;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The levels: each has its scene resource, and a goal and a clock the level controller can reach: a share of
/// voxels above 0 and at most all of them, a whole number of targets, and a time limit of whole seconds (the
/// countdown ends when it is exactly 0).
/// </summary>
public sealed class LevelTablePass : TablePass<LevelJsonData>
{
    public LevelTablePass()
        : base("LevelDataConfigs")
    {
    }

    protected override IReadOnlyList<LevelJsonData> Records => PropData.levelJsonDatas;

    protected override (string Field, double Value)? IdOf(LevelJsonData record) => (nameof(record.Id), record.Id);

    protected override void CheckRecord(TableRow row, LevelJsonData level, int index)
    {
        row.Resource(nameof(level.Id), PixelGameManager.instance.SceneResourceOf(false, index + 1), "level scene");
        row.NotNegative(nameof(level.PassType), level.PassType);
        row.Whole(nameof(level.PassType), level.PassType);
        if (level.PassType == 0)
        {
            row.Positive(nameof(level.Percent), level.Percent);
            row.Within(nameof(level.Percent), level.Percent, 0, 1, "the share of the scene's voxels to destroy");
        }

        row.Positive(nameof(level.Time), level.Time);
        row.Whole(nameof(level.Time) + " × 60", level.Time * 60);
        row.NotNegative(nameof(level.Reward), level.Reward);
        if (string.IsNullOrWhiteSpace(level.Target))
        {
            row.Problem(nameof(level.Target), "is empty; the HUD shows it as the level's goal");
        }
    }
}

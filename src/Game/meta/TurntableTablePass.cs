/*
 * Checks the turntable's sectors one by one, then the table as a whole, since the sum of the
 * weights can't be judged from a single row.
 */
using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using JsonDataModule;

namespace Cindermoor.Game.Meta;

/// <summary>The turntable: each sector's weight and prize are not negative, its picture is drawn, and the weights add up to 100.</summary>
public sealed class TurntableTablePass : TablePass<TurntableJsonData>
{
    public TurntableTablePass()
        : base("TurntableDataConfigs")
    {
    }

    protected override IReadOnlyList<TurntableJsonData> Records => PropData.turntableJsonData;

    protected override (string Field, double Value)? IdOf(TurntableJsonData record) => (nameof(record.Id), record.Id);

    protected override void CheckRecord(TableRow row, TurntableJsonData sector, int index)
    {
        // The sum alone would miss a negative weight: 110 and -10 still add up to 100.
        row.NotNegative(nameof(sector.Percent), sector.Percent);
        row.NotNegative(nameof(sector.Reward), sector.Reward);
        row.Sprite(nameof(sector.Icon), sector.Icon);
    }

    protected override void CheckTable(TableRow table, IReadOnlyList<TurntableJsonData> records)
    {
        var weights = records.Sum(t => (double)t.Percent);
        // The tolerance absorbs rounding in the sum. Weights of 50, 30 and 20 pass, 50, 30 and 19
        // are reported as 99, and an empty list sums to 0 and is reported too.
        if (Math.Abs(weights - 100) > 1e-6)
        {
            table.Problem(nameof(TurntableJsonData.Percent), $"the sector weights add up to {TableRow.Show(weights)}, not 100");
        }
    }
}

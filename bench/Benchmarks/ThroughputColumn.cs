/*
 * Turns the mean time of a benchmark into a rate for the summary table. The caller supplies a
 * function giving the units done by one operation, and GetValue divides that by the mean and
 * formats it.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Cindermoor.Benchmarks;

/// <summary>A column of units per second (rays, voxel steps…): units done by one operation over its mean time.</summary>
public sealed class ThroughputColumn : IColumn
{
    private readonly Func<BenchmarkCase, double> unitsPerOperation;

    public ThroughputColumn(string name, Func<BenchmarkCase, double> unitsPerOperation)
    {
        ColumnName = name;
        // The name is part of the id, so two of these columns in one config stay distinct if their
        // names differ.
        Id = "Throughput." + name;
        this.unitsPerOperation = unitsPerOperation;
    }

    public string Id { get; }
    public string ColumnName { get; }
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{ColumnName}: per second on one core";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        var units = unitsPerOperation(benchmarkCase);
        if (report?.ResultStatistics is not { } stats || units <= 0)
        {
            return "-";
        }

        // Mean is in nanoseconds: 10 000 units in 2 000 000 ns is 0.002 s, so 5 000 000 per
        // second, shown as "5.00 M".
        var perSecond = units / (stats.Mean / 1e9);
        return perSecond >= 1e6 ? $"{perSecond / 1e6:F2} M" : $"{perSecond / 1e3:F1} k";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

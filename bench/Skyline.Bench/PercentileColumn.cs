/*
 * Adds one percentile, chosen through the constructor, to the BenchmarkDotNet summary table. The
 * library reads the descriptive properties to place and title the column, then asks for a cell per
 * benchmark case; PerCallConfig registers it with 99.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Skyline.Bench;

/// <summary>A percentile of the measured iterations (the built-in columns stop at P95 and P100).</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    /// <summary>
    /// Includes the percentile so that columns for different percentiles keep distinct identities.
    /// </summary>
    public string Id => $"{nameof(PercentileColumn)}.P{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => percentile;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"{percentile}th percentile of the measured iterations";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // A case without a report or without result statistics gets a placeholder instead of
        // throwing.
        if (statistics is null)
            return "NA";
        var nanoseconds = statistics.Percentiles.Percentile(percentile);
        // Statistics are in nanoseconds: 16,670,000 becomes 16.67 ms, whatever unit the style asks
        // for.
        return $"{nanoseconds / 1e6:0.00} ms";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

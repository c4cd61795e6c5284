/*
 * Adds a summary-table column that divides each benchmark's median by one count fixed at
 * construction, so its figures hold only for benchmarks that call that many behaviours per
 * operation.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks;

/// <summary>The median time of one operation divided by the behaviours it calls, in nanoseconds.</summary>
internal sealed class PerBehaviourColumn(int behaviours) : IColumn
{
    public string Id => nameof(PerBehaviourColumn);

    public string ColumnName => "Median/behaviour";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"Median of one operation divided by its {behaviours:N0} behaviours, in ns";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or no statistics; the cell then reads "NA" instead of
        // throwing.
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // BenchmarkDotNet keeps Median in nanoseconds, so 50,000 over 10,000 behaviours prints
        // "5.000 ns"; the unit is literal text and style is not consulted.
        return statistics is null ? "NA" : (statistics.Median / behaviours).ToString("0.000 'ns'", CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

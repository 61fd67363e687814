using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Fairvane.Benchmarks;

/// <summary>
/// The median divided by the benchmark's Visitors parameter: a crowd that grows linearly keeps this figure
/// from one row to the next, so growth is read from one run.
/// </summary>
public sealed class PerVisitorColumn : IColumn
{
    public string Id => nameof(PerVisitorColumn);
    public string ColumnName => "Median a visitor";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "Median time of one operation divided by the number of visitors";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var visitors = benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Visitors")?.Value;
        var report = summary[benchmarkCase];
        if (visitors is not int count || count <= 0 || report?.ResultStatistics is not { } statistics) return "-";
        return $"{statistics.Median / count:N1} ns";
    }
}

/// <summary>Adds <see cref="PerVisitorColumn"/> to a benchmark's summary.</summary>
public sealed class PerVisitorConfig : ManualConfig
{
    public PerVisitorConfig() => AddColumn(new PerVisitorColumn());
}

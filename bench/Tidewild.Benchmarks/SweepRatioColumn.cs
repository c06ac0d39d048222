/*
 * Finds, for a row of the summary, the row at half its size and prints the quotient of their
 * medians. GetValue reads sizes through SizeOf, matches rows with SameOtherParameters, and yields
 * "-" when no ratio can be formed. It keeps no state, so rows can be asked for in any order.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tidewild.Benchmarks;

/// <summary>
/// For benchmarks swept over a size <c>N</c> that doubles: the median at N divided by the median at N/2
/// (same benchmark, same other parameters). Linear growth reads 2.0; what the issue allows is 2.2.
/// </summary>
public sealed class SweepRatioColumn : IColumn
{
    public string Id => nameof(SweepRatioColumn);
    public string ColumnName => "Median(N)/Median(N/2)";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "How the median grows when N doubles (2.0 is linear)";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (SizeOf(benchmarkCase) is not int n) return "-";
        // Integer halving: 2000 looks for 1000, 1001 for 500. The smallest size of a sweep finds
        // no partner and shows "-".
        var half = summary.BenchmarksCases.FirstOrDefault(c =>
            c.Descriptor == benchmarkCase.Descriptor && SizeOf(c) == n / 2 && SameOtherParameters(c, benchmarkCase));
        var mine = summary[benchmarkCase]?.ResultStatistics;
        var theirs = half is null ? null : summary[half]?.ResultStatistics;
        // A zero median below the line would print infinity or NaN.
        if (mine is null || theirs is null || theirs.Median <= 0) return "-";
        // Medians of 440 and 200 give "2.20", with a point in every locale.
        return (mine.Median / theirs.Median).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The value must be a boxed int; a long N counts as no size.
    /// </summary>
    private static int? SizeOf(BenchmarkCase c) =>
        c.Parameters.Items.FirstOrDefault(p => p.Name == "N")?.Value is int n ? n : null;

    /// <summary>
    /// Values are compared as text, in order, because == on objects would compare references.
    /// </summary>
    private static bool SameOtherParameters(BenchmarkCase a, BenchmarkCase b) =>
        a.Parameters.Items.Where(p => p.Name != "N").Select(p => p.Value?.ToString())
            .SequenceEqual(b.Parameters.Items.Where(p => p.Name != "N").Select(p => p.Value?.ToString()));
}

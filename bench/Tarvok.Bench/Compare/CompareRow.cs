namespace Tarvok.Bench.Compare;

/// <summary>
/// One line of the comparison: a figure of ours, the same figure of its baseline measured in the same run, and the
/// goal. <see cref="Baseline"/> is NaN where the figure is absolute (a count of bytes, a percentile in milliseconds).
/// </summary>
internal sealed record CompareRow(string Measurement, double Ours, double Baseline, string Unit, string Goal, bool Met, string Note = "")
{
    public double Ratio => double.IsNaN(Baseline) || Baseline <= 0 ? double.NaN : Ours / Baseline;
}

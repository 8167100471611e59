/*
 * Turns the collected rows into Markdown text, one line for each row in list order. Figures are
 * formatted in the invariant culture, so the decimal sign is a point on every machine, and a
 * missing baseline or ratio becomes a dash.
 */
using System.Globalization;
using System.Text;

namespace Tarvok.Bench.Compare;

/// <summary>Prints the comparison as a Markdown table, so it can go into a note as it is.</summary>
internal static class CompareTable
{
    public static string Format(IReadOnlyList<CompareRow> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| measurement | ours | baseline | ratio | goal | met | note |");
        text.AppendLine("| --- | ---: | ---: | ---: | --- | --- | --- |");
        foreach (var row in rows)
        {
            text.Append("| ").Append(row.Measurement)
                .Append(" | ").Append(Number(row.Ours)).Append(' ').Append(row.Unit)
                .Append(" | ").Append(double.IsNaN(row.Baseline) ? "-" : Number(row.Baseline) + " " + row.Unit)
                .Append(" | ").Append(double.IsNaN(row.Ratio) ? "-" : row.Ratio.ToString("F2", CultureInfo.InvariantCulture) + "x")
                .Append(" | ").Append(row.Goal)
                .Append(" | ").Append(row.Met ? "yes" : "no")
                .Append(" | ").Append(row.Note).AppendLine(" |");
        }
        return text.ToString();
    }

    /// <summary>
    /// Values from 100 up lose their decimals, so 142.3 prints as 142 and 5.678 as 5.68; the test
    /// precedes rounding, so 99.996 prints as 100.00.
    /// </summary>
    private static string Number(double value) =>
        double.IsNaN(value) ? "-" : value.ToString(Math.Abs(value) >= 100 ? "F0" : "F2", CultureInfo.InvariantCulture);
}

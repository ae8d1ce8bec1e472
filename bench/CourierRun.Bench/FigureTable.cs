/*
 * Builds the markdown text for a list of figures, one row each in the order given, with numbers in
 * the invariant culture.
 */
using System.Globalization;
using System.Text;

namespace CourierRun.Bench;

/// <summary>Figures as one markdown table: figure, goal, measured, pass, and a frame cost's share of the 16.7 ms frame.</summary>
internal static class FigureTable
{
    public static string Markdown(IEnumerable<Figure> figures)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"| figure | goal | measured | pass | share of the {Figures.FrameBudgetMs:0.0} ms frame |");
        sb.AppendLine("|---|---|---:|---|---:|");
        foreach (var f in figures)
        {
            var measured = string.IsNullOrEmpty(f.Unit) ? f.Measured.ToString("0.###", c) : string.Create(c, $"{f.Measured:0.###} {f.Unit}");
            // Informational matters only after a miss: a figure that passes shows "yes" either
            // way.
            var pass = f.Pass ? "yes" : f.Informational ? "no (informational)" : "**no**";
            // A cost of 0.5 ms gives 0.5 / 16.67 * 100, shown as "3.0 %"; figures without a frame
            // cost leave the cell blank.
            var share = f.FrameMs is { } ms ? string.Create(c, $"{ms / Figures.FrameBudgetMs * 100:0.0##} %") : string.Empty;
            sb.AppendLine(c, $"| {Cell(f.Name)} | {Cell(f.Goal)} | {measured} | {pass} | {share} |");
        }

        return sb.ToString();
    }

    /// <summary>
    /// An unescaped bar in a name or goal would start a new column.
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);
}

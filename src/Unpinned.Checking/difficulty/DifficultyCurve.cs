/*
 * Render builds the whole picture as one string and Write encodes it as UTF-8 and hands it to the
 * file replacement. The panels share one horizontal scale, where each result's place in the list
 * gives its level number, so results must come in level order starting at level 1. Each panel
 * brings its own maximum, colour and readers for the value and the band. SVG paints in document
 * order, so the background comes first and a panel's bands lie under its axes, dots and line.
 */
using System.Globalization;
using System.Text;

/// <summary>
/// Draws the searching player's measures against the level number as an SVG picture, one panel each: the median
/// tries per piece, the candidates per step and the free pieces per step, each over the band it should keep to.
/// Hard levels are marked with a dot.
/// </summary>
public static class DifficultyCurve
{
    private const int Width = 900, PanelHeight = 200, Left = 60, Right = 30, Top = 40, Gap = 36, Bottom = 40;

    private sealed record Panel(string Title, string Colour, double Max, Func<SearchMeasures, double> Value, Func<DifficultyBand, (double Low, double High)> Band);

    /// <summary>
    /// A band with no limit on one side borrows the panel's edge: candidates shade up to 20, the
    /// same as that panel's maximum, and free pieces shade down to 0. Change the 20 in both places
    /// together.
    /// </summary>
    private static readonly Panel[] Panels =
    {
        new("median tries per piece (searching player)", "#0072B2", 10, s => s.TriesPerPiece, b => (b.MinTries, b.MaxTries)),
        new("candidates per step (pieces a press can take)", "#E69F00", 20, s => s.Candidates, b => (b.MinCandidates, 20)),
        new("free pieces per step", "#009E73", 5, s => s.Free, b => (0, b.MaxFree)),
    };

    public static void Write(string path, IReadOnlyList<LevelCheckResult> results)
    {
        // Written whole, to a regular file only: never through a link, into a FIFO or a device.
        Unpinned.Engine.Platform.SafeFile.Replace(path, Encoding.UTF8.GetBytes(Render(results)));
    }

    public static string Render(IReadOnlyList<LevelCheckResult> results)
    {
        // At least one level slot, so an empty list does not make X divide by zero.
        var n = Math.Max(1, results.Count);
        var plotW = Width - Left - Right;
        // The last panel has no gap below it, hence one Gap less: 40 + 3 × 236 − 36 + 40 = 752.
        var height = Top + Panels.Length * (PanelHeight + Gap) - Gap + Bottom;
        // Centres a level in its slot: with 100 levels, level 1 falls at 60 + 0.5 / 100 × 810 =
        // 64.05.
        double X(double level) => Left + (level - 0.5) / n * plotW;
        // The invariant culture keeps the decimal point; a decimal comma would break the
        // coordinate pairs in the polyline.
        string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

        var svg = new StringBuilder();
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append($"<rect width=\"{Width}\" height=\"{height}\" fill=\"#FBF8F3\"/>\n");
        svg.Append($"<text x=\"{Left}\" y=\"24\" font-size=\"15\" fill=\"#333\">Difficulty by level, as a searching player meets it (shaded: the band; dots: hard levels)</text>\n");
        for (var k = 0; k < Panels.Length; k++)
        {
            var panel = Panels[k];
            var top = Top + k * (PanelHeight + Gap);
            // SVG's y grows downwards, so the ratio is flipped: in the first panel 5 of 10 gives
            // 40 + 0.5 × 200 = 140. Values beyond the maximum are drawn on the top edge.
            double Y(double v) => top + (1 - Math.Clamp(v / panel.Max, 0, 1)) * PanelHeight;
            svg.Append($"<text x=\"{Left}\" y=\"{top - 6}\" fill=\"{panel.Colour}\">{panel.Title}</text>\n");
            foreach (var band in DifficultyBand.Curve)
            {
                var first = Math.Max(1, band.FirstLevel);
                var last = Math.Min(n, band.LastLevel);
                // Skips a band that starts after the last level, whose width would otherwise be
                // negative.
                if (first > last) continue;
                var (low, high) = panel.Band(band);
                // Half a level out on each side reaches the slot edges, so adjoining bands meet
                // without a gap.
                var x0 = X(first - 0.5);
                var x1 = X(last + 0.5);
                svg.Append($"<rect x=\"{F(x0)}\" y=\"{F(Y(high))}\" width=\"{F(x1 - x0)}\" height=\"{F(Y(low) - Y(high))}\" fill=\"{panel.Colour}\" fill-opacity=\"0.13\"/>\n");
                svg.Append($"<line x1=\"{F(x0)}\" y1=\"{top}\" x2=\"{F(x0)}\" y2=\"{top + PanelHeight}\" stroke=\"#ddd\"/>\n");
            }
            svg.Append($"<line x1=\"{Left}\" y1=\"{top + PanelHeight}\" x2=\"{Left + plotW}\" y2=\"{top + PanelHeight}\" stroke=\"#555\"/>\n");
            svg.Append($"<line x1=\"{Left}\" y1=\"{top}\" x2=\"{Left}\" y2=\"{top + PanelHeight}\" stroke=\"{panel.Colour}\"/>\n");
            for (var i = 0; i <= 4; i++)
            {
                var v = panel.Max * i / 4;
                svg.Append($"<text x=\"{Left - 6}\" y=\"{F(Y(v) + 4)}\" text-anchor=\"end\" fill=\"{panel.Colour}\">{F(v)}</text>\n");
            }
            var points = new List<string>();
            for (var i = 0; i < results.Count; i++)
            {
                // A level without search measures gets no point, and the line runs straight
                // between its measured neighbours.
                if (results[i].Search is not { } s) continue;
                points.Add($"{F(X(i + 1))},{F(Y(panel.Value(s)))}");
                if (results[i].Hard) svg.Append($"<circle cx=\"{F(X(i + 1))}\" cy=\"{F(Y(panel.Value(s)))}\" r=\"4\" fill=\"{panel.Colour}\"/>\n");
            }
            svg.Append($"<polyline points=\"{string.Join(' ', points)}\" fill=\"none\" stroke=\"{panel.Colour}\" stroke-width=\"2\"/>\n");
        }
        var bottom = Top + Panels.Length * (PanelHeight + Gap) - Gap;
        for (var level = 10; level <= n; level += 10)
            svg.Append($"<text x=\"{F(X(level))}\" y=\"{bottom + 18}\" text-anchor=\"middle\" fill=\"#333\">{level}</text>\n");
        svg.Append($"<text x=\"{Left + plotW / 2}\" y=\"{height - 6}\" text-anchor=\"middle\" fill=\"#333\">level</text>\n");
        svg.Append("</svg>\n");
        return svg.ToString();
    }
}

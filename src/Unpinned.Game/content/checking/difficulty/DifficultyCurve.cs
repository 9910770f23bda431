/*
 * Turns a list of level check results into a standalone SVG chart with two vertical scales over
 * one plot area. Write calls Render for the text and replaces the file at the path with its UTF-8
 * bytes. Render first sets up local functions that map levels and values to pixels, then appends
 * shapes back to front: background, target bands, axes, labels and finally the two curves. SVG
 * paints in document order, so moving a step changes what covers what.
 */
using System.Globalization;
using System.Text;

/// <summary>
/// Draws the difficulty measures against the level number as an SVG picture: the share of free first moves and
/// the longest forced chain, each over the band it should keep to.
/// </summary>
public static class DifficultyCurve
{
    private const int Width = 900, Height = 420, Left = 60, Right = 60, Top = 40, Bottom = 50;
    /// <summary>
    /// Chain length at the plot's top edge. The right-hand labels follow it, but curve values are
    /// not clamped: a chain of 11 lands at y = 7, above the plot.
    /// </summary>
    private const double MaxChain = 10;

    public static void Write(string path, IReadOnlyList<LevelCheckResult> results)
    {
        // Written whole, to a regular file only: never through a link, into a FIFO or a device.
        Unpinned.Engine.Platform.SafeFile.Replace(path, Encoding.UTF8.GetBytes(Render(results)));
    }

    public static string Render(IReadOnlyList<LevelCheckResult> results)
    {
        // At least 1, so an empty list still yields a chart and X never divides by zero.
        var n = Math.Max(1, results.Count);
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        // Each level sits mid-slot: with 10 levels the plot's 780 pixels give 78 each, so level 1
        // is at 99 and level 10 at 801.
        double X(double level) => Left + (level - 0.5) / n * plotW;
        double YShare(double share) => Top + (1 - share) * plotH;
        double YChain(double chain) => Top + (1 - chain / MaxChain) * plotH;
        // Invariant culture keeps the decimal point; a decimal comma would break the coordinates.
        string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

        var svg = new StringBuilder();
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append($"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#FBF8F3\"/>\n");
        svg.Append($"<text x=\"{Left}\" y=\"24\" font-size=\"15\" fill=\"#333\">Difficulty by level: free first moves (blue, left) and longest forced chain (orange, right)</text>\n");

        foreach (var band in DifficultyBand.Curve)
        {
            // Bands are clipped to the levels present, and one starting past the last level is
            // skipped.
            var first = Math.Max(1, band.FirstLevel);
            var last = Math.Min(n, band.LastLevel);
            if (first > last) continue;
            var x0 = X(first - 0.5);
            var x1 = X(last + 0.5);
            svg.Append($"<rect x=\"{F(x0)}\" y=\"{F(YShare(band.MaxFreeShare))}\" width=\"{F(x1 - x0)}\" height=\"{F(YShare(band.MinFreeShare) - YShare(band.MaxFreeShare))}\" fill=\"#56B4E9\" fill-opacity=\"0.15\"/>\n");
            // The 0.2 margin keeps a band visible when its minimum and maximum are equal: 0.4 of a
            // chain is 13.2 pixels high.
            svg.Append($"<rect x=\"{F(x0)}\" y=\"{F(YChain(band.MaxChain + 0.2))}\" width=\"{F(x1 - x0)}\" height=\"{F(YChain(band.MinChain - 0.2) - YChain(band.MaxChain + 0.2))}\" fill=\"#E69F00\" fill-opacity=\"0.15\"/>\n");
            svg.Append($"<line x1=\"{F(x0)}\" y1=\"{Top}\" x2=\"{F(x0)}\" y2=\"{Top + plotH}\" stroke=\"#ccc\"/>\n");
        }

        svg.Append($"<line x1=\"{Left}\" y1=\"{Top + plotH}\" x2=\"{Left + plotW}\" y2=\"{Top + plotH}\" stroke=\"#555\"/>\n");
        svg.Append($"<line x1=\"{Left}\" y1=\"{Top}\" x2=\"{Left}\" y2=\"{Top + plotH}\" stroke=\"#0072B2\"/>\n");
        svg.Append($"<line x1=\"{Left + plotW}\" y1=\"{Top}\" x2=\"{Left + plotW}\" y2=\"{Top + plotH}\" stroke=\"#B86E00\"/>\n");
        for (var p = 0; p <= 100; p += 25)
            svg.Append($"<text x=\"{Left - 6}\" y=\"{F(YShare(p / 100.0) + 4)}\" text-anchor=\"end\" fill=\"#0072B2\">{p} %</text>\n");
        for (var c = 0; c <= MaxChain; c += 2)
            svg.Append($"<text x=\"{Left + plotW + 6}\" y=\"{F(YChain(c) + 4)}\" fill=\"#B86E00\">{c}</text>\n");
        for (var level = 10; level <= n; level += 10)
            svg.Append($"<text x=\"{F(X(level))}\" y=\"{Top + plotH + 18}\" text-anchor=\"middle\" fill=\"#333\">{level}</text>\n");
        svg.Append($"<text x=\"{Left + plotW / 2}\" y=\"{Height - 10}\" text-anchor=\"middle\" fill=\"#333\">level</text>\n");

        var share = new List<string>();
        var chain = new List<string>();
        for (var i = 0; i < results.Count; i++)
        {
            // An unmeasured level adds no point, so the line runs straight between its neighbours,
            // which keep their own positions because X uses the list index.
            if (results[i].Measures is not { } m) continue;
            share.Add($"{F(X(i + 1))},{F(YShare(m.FreeShare))}");
            chain.Add($"{F(X(i + 1))},{F(YChain(m.Chain))}");
        }
        svg.Append($"<polyline points=\"{string.Join(' ', share)}\" fill=\"none\" stroke=\"#0072B2\" stroke-width=\"2\"/>\n");
        svg.Append($"<polyline points=\"{string.Join(' ', chain)}\" fill=\"none\" stroke=\"#E69F00\" stroke-width=\"2\"/>\n");
        svg.Append("</svg>\n");
        return svg.ToString();
    }
}

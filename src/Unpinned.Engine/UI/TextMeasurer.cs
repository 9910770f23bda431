namespace Unpinned.Engine.UI;

/// <summary>Measures text as the backend's font draws it. The backend installs its own on <see cref="UiSystem.TextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of <paramref name="text"/> at a font size of <paramref name="fontPixels"/>.</summary>
    float MeasureWidth(string text, float fontPixels);
}

/// <summary>A font-less estimate from typical glyph widths of a sans-serif face; good enough to wrap and fit headless.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    /// <summary>The one shared estimator.</summary>
    public static readonly EstimatedTextMeasurer Instance = new();

    /// <summary>An estimate of the width of one line.</summary>
    public float MeasureWidth(string text, float fontPixels)
    {
        var em = 0f;
        foreach (var ch in text) em += Advance(ch);
        return em * fontPixels;
    }

    private static float Advance(char c) => c switch
    {
        ' ' or 'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.36f,
        'm' or 'w' or 'M' or 'W' => 0.82f,
        >= '0' and <= '9' => 0.56f,
        >= 'A' and <= 'Z' => 0.64f,
        >= '\u2E80' => 1f,
        _ => 0.52f,
    };
}

/// <summary>One laid-out line of a text, in pixels.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>Lines of a text for one width and size; rebuilt only when one of them changes.</summary>
internal sealed class TextLayoutCache
{
    private string? content;
    private float fontPixels, maxWidth;
    private bool wrap;
    private ITextMeasurer? measurer;
    public readonly List<TextLine> Lines = new();

    // The last shrink-to-fit result, so a fitted label is not refitted every frame.
    private string? fitContent;
    private float fitAsked, fitSpacing, fitMin, fitResult;
    private bool fitWrap;
    private ITextMeasurer? fitMeasurer;
    private System.Numerics.Vector2 fitSize;

    public float? FitFor(string text, float askedPx, System.Numerics.Vector2 size, float spacing, float minPx, bool wrapLines, ITextMeasurer m) =>
        ReferenceEquals(text, fitContent) && askedPx == fitAsked && size == fitSize && spacing == fitSpacing && minPx == fitMin
        && wrapLines == fitWrap && m == fitMeasurer ? fitResult : null;

    public void RememberFit(string text, float askedPx, System.Numerics.Vector2 size, float spacing, float minPx, bool wrapLines, ITextMeasurer m, float result)
    {
        fitContent = text; fitAsked = askedPx; fitSize = size; fitSpacing = spacing; fitMin = minPx; fitWrap = wrapLines; fitMeasurer = m; fitResult = result;
    }

    public List<TextLine> Get(string text, float fontPx, float widthPx, bool wrapLines, ITextMeasurer m)
    {
        if (ReferenceEquals(text, content) && fontPx == fontPixels && widthPx == maxWidth && wrapLines == wrap && m == measurer) return Lines;
        content = text; fontPixels = fontPx; maxWidth = widthPx; wrap = wrapLines; measurer = m;
        Lines.Clear();
        TextLayout.Break(text, fontPx, widthPx, wrapLines, m, Lines);
        return Lines;
    }
}

/// <summary>Line breaking for texts.</summary>
public static class TextLayout
{
    /// <summary>Breaks text into lines at explicit breaks and, when wrapping, at spaces so each line fits the width.
    /// A single word wider than the width keeps a line of its own.</summary>
    public static void Break(string text, float fontPixels, float maxWidth, bool wrap, ITextMeasurer measurer, List<TextLine> lines)
    {
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0)
            {
                lines.Add(new TextLine(paragraph, measurer.MeasureWidth(paragraph, fontPixels)));
                continue;
            }
            var words = paragraph.Split(' ');
            var current = "";
            var currentWidth = 0f;
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                var w = measurer.MeasureWidth(candidate, fontPixels);
                if (current.Length > 0 && w > maxWidth)
                {
                    lines.Add(new TextLine(current, currentWidth));
                    current = word;
                    currentWidth = measurer.MeasureWidth(word, fontPixels);
                }
                else
                {
                    current = candidate;
                    currentWidth = w;
                }
            }
            lines.Add(new TextLine(current, currentWidth));
        }
    }
}

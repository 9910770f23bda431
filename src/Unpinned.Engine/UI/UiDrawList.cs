using System.Numerics;
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.UI;

/// <summary>What a draw item is.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle, plain or with a sprite.</summary>
    Quad,
    /// <summary>Lines of text.</summary>
    Text,
}

/// <summary>
/// One thing to draw on the screen, in screen pixels with the origin at the TOP left (y down), the way a backend
/// draws. Corners go top left, top right, bottom right, bottom left; they form a rectangle, possibly turned.
/// </summary>
public struct UiDrawItem
{
    /// <summary>Whether the item is a rectangle or a text.</summary>
    public UiDrawKind Kind;
    /// <summary>The rectangle's corners on the screen, in pixels.</summary>
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
    /// <summary>The rectangle's pivot on the screen: what it turns about.</summary>
    public Vector2 Pivot;
    /// <summary>Turn of the rectangle in degrees, clockwise as seen on the screen.</summary>
    public float Rotation;
    /// <summary>Final colour: graphic colour × button tint, faded by transitions.</summary>
    public Color Color;
    /// <summary>The component that made this item (an image, text, label or particle system).</summary>
    public Component Source;

    // Quads.
    /// <summary>Null draws a plain coloured rectangle.</summary>
    public Sprite? Sprite;
    /// <summary>Part of the texture shown, normalised, origin top left of the texture.</summary>
    public Rect Uv;
    /// <summary>Nine-slice border in texture pixels; 0 for a plain stretch.</summary>
    public float BorderTexels;
    /// <summary>The border as drawn on the screen, in pixels.</summary>
    public float BorderPixels;
    /// <summary>0 none … 1 fully dissolved: discard texels whose noise value lies below this.</summary>
    public float Dissolve;

    // Texts.
    /// <summary>The text drawn, for a text item.</summary>
    public string? Text;
    /// <summary>Lines of the text are <see cref="UiDrawList.Lines"/>[FirstLine .. FirstLine + LineCount).</summary>
    public int FirstLine, LineCount;
    /// <summary>Font size on the screen, in pixels.</summary>
    public float FontPixels;
    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment;
    /// <summary>Colour of the text's outline.</summary>
    public Color OutlineColor;
    /// <summary>Outline thickness on the screen, in pixels; 0 for none.</summary>
    public float OutlinePixels;

    /// <summary>Width and height of the rectangle on the screen.</summary>
    public readonly Vector2 Size => new(Vector2.Distance(TopLeft, TopRight), Vector2.Distance(TopLeft, BottomLeft));
    /// <summary>The middle of the rectangle on the screen.</summary>
    public readonly Vector2 Center => (TopLeft + BottomRight) * 0.5f;
}

/// <summary>
/// A laid-out line of a text item. <see cref="Position"/> is the line's top left on the screen before the item's
/// turn; to draw turned text, rotate about the item's pivot by its rotation.
/// </summary>
public readonly record struct UiDrawLine(string Text, Vector2 Position, float Width);

/// <summary>Everything the interface draws this frame, in drawing order (back to front).</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> items = new();
    private readonly List<UiDrawLine> lines = new();

    /// <summary>The items, back to front.</summary>
    public IReadOnlyList<UiDrawItem> Items => items;
    /// <summary>The laid-out lines of every text item.</summary>
    public IReadOnlyList<UiDrawLine> Lines => lines;
    /// <summary>Number of items.</summary>
    public int Count => items.Count;

    /// <summary>The frame the list was built in.</summary>
    public int Frame { get; internal set; }

    internal void Clear()
    {
        items.Clear();
        lines.Clear();
    }

    internal void Add(in UiDrawItem item) => items.Add(item);
    internal void AddLine(in UiDrawLine line) => lines.Add(line);
    internal int LineCount => lines.Count;

    /// <summary>The lines of a text item.</summary>
    public IEnumerable<UiDrawLine> LinesOf(UiDrawItem item)
    {
        for (var i = 0; i < item.LineCount; i++) yield return lines[item.FirstLine + i];
    }

    /// <summary>
    /// A screen rectangle (top left pixels) holding everything item <paramref name="index"/> may paint, with room to
    /// spare: its corners, and for a text its lines turned about the pivot either way, its outline and glyphs that
    /// reach past the line. What lies outside cannot change by drawing it.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Reach(int index)
    {
        var item = items[index];
        var min = Vector2.Min(Vector2.Min(item.TopLeft, item.TopRight), Vector2.Min(item.BottomLeft, item.BottomRight));
        var max = Vector2.Max(Vector2.Max(item.TopLeft, item.TopRight), Vector2.Max(item.BottomLeft, item.BottomRight));
        var pad = 2f;
        if (item.Kind == UiDrawKind.Text)
        {
            var turn = item.Rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(turn);
            for (var i = 0; i < item.LineCount; i++)
            {
                var line = lines[item.FirstLine + i];
                for (var corner = 0; corner < 4; corner++)
                {
                    var p = line.Position + new Vector2((corner & 1) == 0 ? 0f : line.Width, (corner & 2) == 0 ? 0f : item.FontPixels) - item.Pivot;
                    // Turned both ways, so the sense of the turn does not matter.
                    var a = item.Pivot + new Vector2(cos * p.X - sin * p.Y, sin * p.X + cos * p.Y);
                    var b = item.Pivot + new Vector2(cos * p.X + sin * p.Y, -sin * p.X + cos * p.Y);
                    min = Vector2.Min(min, Vector2.Min(a, b));
                    max = Vector2.Max(max, Vector2.Max(a, b));
                }
            }
            pad += item.OutlinePixels + item.FontPixels * 0.5f;
        }
        return (min - new Vector2(pad), max + new Vector2(pad));
    }
}

using System.Numerics;
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.UI;

public enum UiDrawKind { Quad, Text }

/// <summary>
/// One thing to draw on the screen, in screen pixels with the origin at the TOP left (y down), the way a backend
/// draws. Corners go top left, top right, bottom right, bottom left; they form a rectangle, possibly turned.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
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
    public string? Text;
    /// <summary>Lines of the text are <see cref="UiDrawList.Lines"/>[FirstLine .. FirstLine + LineCount).</summary>
    public int FirstLine, LineCount;
    public float FontPixels;
    public TextAlignment Alignment;
    public Color OutlineColor;
    public float OutlinePixels;

    /// <summary>Width and height of the rectangle on the screen.</summary>
    public readonly Vector2 Size => new(Vector2.Distance(TopLeft, TopRight), Vector2.Distance(TopLeft, BottomLeft));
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

    public IReadOnlyList<UiDrawItem> Items => items;
    public IReadOnlyList<UiDrawLine> Lines => lines;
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
}

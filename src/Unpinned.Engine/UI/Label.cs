namespace Unpinned.Engine.UI;

/// <summary>
/// The richer interface text: a plain text's settings plus an outline and shrinking to fit its rectangle,
/// so numbers and messages stay inside their boxes at every window size.
/// </summary>
public sealed class Label : TextGraphic
{
    /// <summary>Colour of the outline around the letters.</summary>
    public Color OutlineColor = new(0, 0, 0, 0.5f);
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoSize;
    /// <summary>The smallest size auto-sizing shrinks to.</summary>
    public float MinFontSize = 12f;

    /// <summary>The label's text.</summary>
    public string Text
    {
        get => Content;
        set => Content = value;
    }

    /// <summary>Sets the label's text.</summary>
    public void SetText(string text) => Content = text;
}

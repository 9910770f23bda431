namespace Unpinned.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What plain texts and labels share: a string laid out in the rectangle, wrapped at words.</summary>
public abstract class TextGraphic : Graphic
{
    [Serialized] private string content = "";

    /// <summary>Font size in canvas units (pixels at the reference resolution).</summary>
    public float FontSize = 36f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    /// <summary>Breaks lines at spaces to fit the width; explicit line breaks always count.</summary>
    public bool Wrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    protected TextGraphic() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    internal TextLayoutCache? Layout;
}

namespace Unpinned.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top, centred.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle, left.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Middle, right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom, centred.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>What plain texts and labels share: a string laid out in the rectangle, wrapped at words.</summary>
public abstract class TextGraphic : Graphic
{
    [Serialized] private string content = "";

    /// <summary>Font size in canvas units (pixels at the reference resolution).</summary>
    public float FontSize = 36f;
    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    /// <summary>Breaks lines at spaces to fit the width; explicit line breaks always count.</summary>
    public bool Wrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    /// <summary>Texts let the pointer through unless told otherwise.</summary>
    protected TextGraphic() => RaycastTarget = false;

    /// <summary>The text shown; null reads as empty.</summary>
    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    internal TextLayoutCache? Layout;
}

using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.UI;

/// <summary>The direction a partial fill runs in.</summary>
public enum FillMethod
{
    /// <summary>Across, left to right or back.</summary>
    Horizontal,
    /// <summary>Up or down.</summary>
    Vertical,
}

/// <summary>Where filling starts: the left (or bottom) edge, or the right (or top) edge.</summary>
public enum FillOrigin
{
    /// <summary>The left or bottom edge.</summary>
    Start,
    /// <summary>The right or top edge.</summary>
    End,
}

/// <summary>
/// A sprite stretched over its rectangle (nine-sliced when the sprite has a border), tinted by its colour.
/// Without a sprite it is a plain coloured rectangle.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized] private Sprite? sprite;
    [Serialized] private float fillAmount = 1f;

    /// <summary>The direction a partial fill runs in.</summary>
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>The edge a partial fill starts from.</summary>
    public FillOrigin FillOrigin = FillOrigin.Start;

    /// <summary>Keeps the sprite's proportions inside the rectangle, centred, instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>Multiplies the sprite's nine-slice border as drawn (1: the border keeps its size in canvas units).</summary>
    public float BorderScale = 1f;

    /// <summary>A button's sprite swap; runtime only.</summary>
    internal Sprite? OverrideSprite;

    /// <summary>The sprite drawn; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>The sprite drawn now: a button's swapped sprite, else <see cref="Sprite"/>.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? sprite;

    /// <summary>0–1: the part of the image shown, from <see cref="FillOrigin"/> along <see cref="FillMethod"/>.
    /// A nine-sliced image shrinks instead of being cut, so rounded ends stay round.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s) RectTransform.SetSize(new System.Numerics.Vector2(s.Width, s.Height));
    }
}

namespace Unpinned.Engine.UI;

/// <summary>Something drawn on a canvas: an image or a text. It owns a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    [Serialized] private Color color = Color.White;

    /// <summary>Whether the pointer hits this graphic; a hit on a graphic without a button stops the press there.</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplied into the colour by a button's state; runtime only.</summary>
    internal Color Tint = Color.White;

    /// <summary>The graphic's own colour.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The colour drawn: the own colour times the button tint.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>The graphic's rectangle, added when missing.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas that draws this graphic.</summary>
    public Canvas? Canvas => RectTransform.RootCanvas;

    /// <inheritdoc />
    protected internal override void OnCreate() => _ = RectTransform;
}

namespace Unpinned.Engine.Rendering;

/// <summary>How a surface is shaded.</summary>
public enum Shading
{
    /// <summary>Lit by the scene's light and ambient, with a soft highlight set by smoothness and metallic.</summary>
    Lit,
    /// <summary>Its colour as it stands, no lighting (signs, glows).</summary>
    Unlit,
}

/// <summary>
/// The look of a surface: base colour, metallic and smoothness, an optional texture multiplied in, and emission added on top.
/// Renderers share a material unless given their own; <see cref="Clone"/> makes one to change independently.
/// </summary>
public sealed class Material
{
    /// <summary>Property name of the base colour.</summary>
    public const string BaseColorProperty = "_BaseColor";
    /// <summary>Property name of the colour (the same value as the base colour).</summary>
    public const string ColorProperty = "_Color";
    /// <summary>Property name of the emission colour.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    private Dictionary<string, Color>? extraColors;

    /// <summary>A white lit material.</summary>
    public Material(string name = "Material") => Name = name;

    /// <summary>A lit material of <paramref name="color"/>.</summary>
    public Material(string name, Color color, float metallic = 0f, float smoothness = 0.3f) : this(name)
    {
        Color = color;
        Metallic = metallic;
        Smoothness = smoothness;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }
    /// <summary>How the renderer shades surfaces of this material.</summary>
    public Shading Shading { get; set; } = Shading.Lit;
    /// <summary>The surface colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>0 plastic or clay, 1 metal: tints the highlight with the base colour and darkens the diffuse part.</summary>
    public float Metallic { get; set; }

    /// <summary>0 matte, 1 polished: how small and bright the highlight is.</summary>
    public float Smoothness { get; set; } = 0.3f;

    /// <summary>Multiplied with <see cref="Color"/> through the mesh's texture coordinates; null for none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The window height at which <see cref="OutlineWidth"/> is measured; other heights scale it.</summary>
    public const float OutlineReferenceHeight = 1920f;

    /// <summary>
    /// Width in pixels, at a window <see cref="OutlineReferenceHeight"/> tall, of a solid edge drawn around the
    /// shape's silhouette in <see cref="OutlineColor"/>, so it stands out whatever its colour; 0 draws none.
    /// </summary>
    public float OutlineWidth { get; set; }

    /// <summary>The colour of the silhouette edge (drawn unlit).</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>
    /// The edge width in pixels for a view this many pixels tall: scaled with the height, at least one pixel
    /// when there is an edge at all (a thinner one would vanish), 0 without one.
    /// </summary>
    public float OutlinePixels(int viewHeight) =>
        OutlineWidth <= 0f || viewHeight <= 0 ? 0f : MathF.Max(1f, OutlineWidth * viewHeight / OutlineReferenceHeight);

    /// <summary>
    /// Sets a colour by property name: "_BaseColor" and "_Color" are the base colour, "_EmissionColor" the emission;
    /// any other name is kept for whoever reads it back.
    /// </summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case BaseColorProperty or ColorProperty: Color = value; break;
            case EmissionColorProperty: Emission = value; break;
            default: (extraColors ??= new())[property] = value; break;
        }
    }

    /// <summary>The colour under a property name; an unknown name gives black.</summary>
    public Color GetColor(string property) => property switch
    {
        BaseColorProperty or ColorProperty => Color,
        EmissionColorProperty => Emission,
        _ => extraColors is not null && extraColors.TryGetValue(property, out var c) ? c : Color.Black,
    };

    /// <summary>Whether <paramref name="property"/> names one of the material's colours.</summary>
    public bool HasColor(string property) =>
        property is BaseColorProperty or ColorProperty or EmissionColorProperty || (extraColors?.ContainsKey(property) ?? false);

    /// <summary>A separate material with the same settings.</summary>
    public Material Clone() => new(Name)
    {
        Shading = Shading,
        Color = Color,
        Metallic = Metallic,
        Smoothness = Smoothness,
        Texture = Texture,
        Emission = Emission,
        OutlineWidth = OutlineWidth,
        OutlineColor = OutlineColor,
        extraColors = extraColors is null ? null : new Dictionary<string, Color>(extraColors),
    };

    /// <inheritdoc />
    public override string ToString() => Name;
}

namespace Unpinned.Engine.Rendering;

/// <summary>
/// The scene-wide look the renderer reads each frame: ambient light and the vertical background gradient.
/// Reach it with <c>scene.GetSystem&lt;SceneAppearance&gt;()</c>.
/// </summary>
public sealed class SceneAppearance : SceneSystem
{
    /// <summary>Light that reaches every surface from all around, added to the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.62f, 0.64f, 0.72f);

    /// <summary>Ambient light from above and from below; surfaces facing up take more of the sky colour.</summary>
    public Color AmbientSky { get; set; } = new(0.70f, 0.72f, 0.82f);
    /// <summary>Ambient light from below.</summary>
    public Color AmbientGround { get; set; } = new(0.52f, 0.48f, 0.50f);

    /// <summary>When true, the sky and ground colours are used instead of the single ambient colour.</summary>
    public bool HemisphereAmbient { get; set; } = true;

    /// <summary>Background colour at the top of the window.</summary>
    public Color BackgroundTop { get; set; } = Color.FromHex("#BFD9F2");

    /// <summary>Background colour at the bottom of the window.</summary>
    public Color BackgroundBottom { get; set; } = Color.FromHex("#F6E3EC");

    /// <summary>How dark the shadows pieces cast are: 0 none, 1 no direct light at all; soft by default.</summary>
    public float ShadowStrength { get; set; } = 0.5f;

    /// <summary>A light used when the scene has no active light of its own.</summary>
    public Color FallbackLightColor { get; set; } = new(1f, 0.97f, 0.92f);
    /// <summary>Light direction used when the scene has no light.</summary>
    public System.Numerics.Vector3 FallbackLightDirection { get; set; } = System.Numerics.Vector3.Normalize(new(-0.35f, -0.8f, 0.5f));
    /// <summary>Light strength used when the scene has no light.</summary>
    public float FallbackLightIntensity { get; set; } = 0.85f;
}

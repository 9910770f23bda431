using Unpinned.Engine;
using Unpinned.Engine.Effects;
using Unpinned.Engine.Rendering;

/// <summary>Gives the trail beside it a plain sprite material and a gradient from its start colour to its end colour, opaque to clear.</summary>
public sealed class TrailRender : Component
{
    public const string ShaderName = "Sprites/Default";

    [NotSerialized] public TrailRenderer? tr;
    [Serialized] private Color startColor;
    [Serialized] private Color endColor;

    public Color StartColor { set { startColor = value; Rebuild(); } }
    public Color EndColor { set { endColor = value; Rebuild(); } }

    protected override void OnCreate()
    {
        tr = GetComponent<TrailRenderer>()
            ?? throw new InvalidOperationException($"TrailRender on '{SceneObject.Name}' has no trail renderer beside it.");
        tr.Material = new Material(ShaderName) { Shading = Shading.Unlit };
        Rebuild();
    }

    // The alpha keys alone decide the opacity, whatever alpha the two colours carry.
    private void Rebuild()
    {
        if (tr is null) return;
        var gradient = new Gradient();
        gradient.SetKeys(
            new[] { new GradientColorKey(startColor, 0), new GradientColorKey(endColor, 1) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1) });
        tr.ColorGradient = gradient;
    }
}

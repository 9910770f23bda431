namespace Unpinned.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel rays along the light object's forward (+Z) direction, like the sun.</summary>
    Directional,
}

/// <summary>A light on a scene object; the renderer uses the first active directional light of the scene.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Scene.GetSystem<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => Scene.GetSystem<RenderRegistry>().Remove(this);
}

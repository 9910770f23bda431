namespace Unpinned.Engine.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightKind
{
    /// <summary>Parallel rays along the light object's forward (+Z) direction, like the sun.</summary>
    Directional,
}

/// <summary>A light on a scene object; the renderer uses the first active directional light of the scene.</summary>
public sealed class Light : Component
{
    /// <summary>What kind of light this is.</summary>
    public LightKind Kind = LightKind.Directional;
    /// <summary>The light's colour.</summary>
    public Color Color = Color.White;
    /// <summary>How strong the light is; 1 is full.</summary>
    public float Intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<RenderRegistry>().Add(this);
    /// <inheritdoc />
    protected internal override void OnDisable() => Scene.GetSystem<RenderRegistry>().Remove(this);
}

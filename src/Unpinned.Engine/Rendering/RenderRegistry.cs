namespace Unpinned.Engine.Rendering;

/// <summary>
/// The renderers and lights that are active in a scene, kept current by their enable and disable hooks,
/// so the backend walks a list each frame instead of searching the hierarchy.
/// </summary>
public sealed class RenderRegistry : SceneSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();

    /// <summary>The enabled mesh renderers of the scene.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    /// <summary>The enabled lights of the scene.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The first active directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in lights)
                if (l.Kind == LightKind.Directional && l.Enabled) return l;
            return null;
        }
    }

    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
}

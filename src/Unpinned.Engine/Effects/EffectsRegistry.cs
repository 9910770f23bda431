namespace Unpinned.Engine.Effects;

/// <summary>The live particle systems and trails of a scene, for the renderer to draw the ones outside any canvas.</summary>
public sealed class EffectsRegistry : SceneSystem
{
    private readonly List<ParticleSystem> particles = new();
    private readonly List<TrailRenderer> trails = new();

    /// <summary>The enabled particle systems of the scene.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;
    /// <summary>The enabled trails of the scene.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;

    internal void Add(ParticleSystem p) { if (!particles.Contains(p)) particles.Add(p); }
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(TrailRenderer t) { if (!trails.Contains(t)) trails.Add(t); }
    internal void Remove(TrailRenderer t) => trails.Remove(t);
}

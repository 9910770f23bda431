using System.Numerics;
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Effects;

/// <summary>A point the trail passed, with the time it was recorded.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// A ribbon along the recent world positions of its object: each point lives <see cref="Time"/> seconds; colour and
/// width run along <see cref="ColorGradient"/> and from start to end width, 0 at the head (newest) and 1 at the tail.
/// Points are recorded after the per-frame movement (the late pass), so tweens are followed.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Seconds a point stays on the trail.</summary>
    public float Time = 0.4f;
    /// <summary>Width at the head.</summary>
    public float StartWidth = 0.2f;
    /// <summary>Width at the tail.</summary>
    public float EndWidth;
    /// <summary>A new point is added once the object has moved this far from the last one.</summary>
    public float MinVertexDistance = 0.05f;
    /// <summary>Whether new points are added as the object moves.</summary>
    public bool Emitting = true;
    /// <summary>Age points on real time, unaffected by slow motion.</summary>
    public bool UseUnscaledTime;
    /// <summary>Colour from head (0) to tail (1).</summary>
    public Gradient ColorGradient = Gradient.Fading(Color.White, Color.White);
    /// <summary>The surface the ribbon is drawn with; its colour tints the gradient. None draws the gradient as it is.</summary>
    public Material? Material;

    private readonly List<TrailPoint> points = new();
    private float clock;

    /// <summary>Recorded points, oldest (tail) first; the object's current position is the head beyond the last one.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    /// <summary>The trail's clock: seconds of its time base since it started.</summary>
    public float Clock => clock;

    /// <summary>0 at the head, 1 at the tail (a point <see cref="Time"/> seconds old).</summary>
    public float LifeFraction(int index) => Time <= 0 ? 1f : Math.Clamp((clock - points[index].Time) / Time, 0f, 1f);

    /// <summary>The colour of point <paramref name="index"/>.</summary>
    public Color ColorAt(int index) => Tinted(ColorGradient.Evaluate(LifeFraction(index)));

    /// <summary>The colour at the head: the object's current position.</summary>
    public Color HeadColor => Tinted(ColorGradient.Evaluate(0));

    private Color Tinted(Color c) => Material is { } m ? c * m.Color : c;
    /// <summary>The width at point <paramref name="index"/>.</summary>
    public float WidthAt(int index) => StartWidth + (EndWidth - StartWidth) * LifeFraction(index);

    /// <summary>Removes every point.</summary>
    public void Clear() => points.Clear();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Scene.GetSystem<EffectsRegistry>().Add(this);
        points.Clear();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => SceneObject.Scene?.FindSystem<EffectsRegistry>()?.Remove(this);

    /// <inheritdoc />
    protected internal override void OnLateFrame() =>
        Advance(UseUnscaledTime ? Scene.Time.UnscaledDeltaTime : Scene.Time.DeltaTime);

    /// <summary>Ages the trail by <paramref name="dt"/> and records the object's position (the late pass calls this).</summary>
    public void Advance(float dt)
    {
        clock += Math.Max(0f, dt);
        var drop = 0;
        while (drop < points.Count && clock - points[drop].Time >= Time) drop++;
        if (drop > 0) points.RemoveRange(0, drop);
        if (!Emitting) return;
        var pos = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, pos) >= MinVertexDistance * MinVertexDistance)
            points.Add(new TrailPoint(pos, clock));
    }
}

namespace Unpinned.Engine.Animation;

/// <summary>
/// A named piece of animation: keyframed curves of the transforms below an animated object, and events at times
/// within it. A clip is an asset: every player that plays it shares its curves and its events.
/// </summary>
public sealed class MotionClip
{
    private readonly List<ChildCurves> tracks = new();
    private readonly List<ClipEvent> events = new();

    /// <summary>A clip of <paramref name="length"/> seconds (above 0); a looping clip starts over at its end.</summary>
    public MotionClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name, by which content finds it.</summary>
    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps around at the end instead of holding the last pose.</summary>
    public bool Loop { get; }

    /// <summary>The animated objects, one entry per path, in the order their first curve was set.</summary>
    public IReadOnlyList<ChildCurves> Tracks => tracks;

    /// <summary>The clip's events, ordered by time (events at the same time keep their order of addition).</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Bumped when the set of animated paths changes, so players rebuild their bindings.</summary>
    internal int TrackVersion { get; private set; }

    /// <summary>Animates one number of the object at <paramref name="path"/> ('/'-separated child names; "" for the object itself).</summary>
    public MotionClip SetCurve(string path, TransformChannel channel, Curve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        var track = tracks.Find(t => t.Path == path);
        if (track is null)
        {
            track = new ChildCurves(path);
            tracks.Add(track);
            TrackVersion++;
        }
        track.Set(channel, curve);
        return this;
    }

    /// <summary>Adds a copy of <paramref name="e"/>: later changes to the argument do not reach the clip.</summary>
    public void AddEvent(ClipEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (string.IsNullOrEmpty(e.FunctionName))
            throw new ArgumentException($"An event of clip '{Name}' needs a function name.", nameof(e));
        if (!(e.Time >= 0f) || e.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(e), e.Time, $"Event time outside clip '{Name}' (0 to {Length} s).");
        var copy = e.Clone();
        var at = events.Count;
        while (at > 0 && events[at - 1].Time > copy.Time) at--;
        events.Insert(at, copy);
    }

    /// <summary>Removes every event of the clip.</summary>
    public void ClearEvents() => events.Clear();

    /// <inheritdoc />
    public override string ToString() => Name;
}

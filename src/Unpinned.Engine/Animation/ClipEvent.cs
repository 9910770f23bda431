namespace Unpinned.Engine.Animation;

/// <summary>
/// A call made at a time of a clip: the player calls the method named <see cref="FunctionName"/> on the components of
/// its object, either without arguments or with this event.
/// </summary>
public sealed class ClipEvent
{
    /// <summary>An event with no name at time 0, to be filled in.</summary>
    public ClipEvent() { }

    /// <summary>An event calling <paramref name="functionName"/> at <paramref name="time"/> seconds into the clip.</summary>
    public ClipEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; set; }

    /// <summary>The method called on the animated object's components.</summary>
    public string FunctionName { get; set; } = "";

    /// <summary>A separate event with the same time and name.</summary>
    public ClipEvent Clone() => new(Time, FunctionName);

    /// <inheritdoc />
    public override string ToString() => $"{FunctionName} @ {Time}";
}

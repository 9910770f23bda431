/// <summary>Marker types sent on the architecture framework's typed event channel.</summary>
public static class EventTypes
{
    /// <summary>The coin total changed; displays that depend on it refresh.</summary>
    public struct UpdateAllUIEvent;

    public struct RopeTear;
}

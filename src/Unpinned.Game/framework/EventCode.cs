/// <summary>The names of the event center's events.</summary>
public static class EventCode
{
    public static readonly string Win = "Win";
    public static readonly string OnClickScreen = "OnClickScreen";
}

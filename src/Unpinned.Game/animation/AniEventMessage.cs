/// <summary>A call to attach to an animation clip: the function named <see cref="funcName"/> at <see cref="interTime"/> seconds.</summary>
public sealed class AniEventMessage
{
    public float interTime;
    public string funcName;

    public AniEventMessage(float time, string name)
    {
        interTime = time;
        funcName = name;
    }
}

/// <summary>The own axis a piece travels along.</summary>
public enum ToWardsDir
{
    Forward = 0,
    Right = 1,
    Up = 2,
}

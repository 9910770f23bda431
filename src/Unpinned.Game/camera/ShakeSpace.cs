/// <summary>Whether a shake offset follows the camera's rotation (<see cref="Screen"/>) or the world axes.</summary>
public enum ShakeSpace
{
    Screen = 0,
    World = 1,
}

/// <summary>The game asks for sounds by type; the audio manager's clip tables say which clip each type plays.</summary>
public enum AudioClipType
{
    DefaultBgm = 0,
    CutPanel = 1,
    OnClickBtn = 2,
    Completed = 3,
    ItemMove = 4,
    Crash = 5,
}

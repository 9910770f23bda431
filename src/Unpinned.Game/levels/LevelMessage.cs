using Unpinned.Engine;
using Unpinned.Engine.Cameras;

/// <summary>A level's descriptor: its own camera and the star times.</summary>
public sealed class LevelMessage : Component
{
    [Serialized] private VirtualCamera? levelCamera;
    [Serialized] private int threeStarNeedTime;
    [Serialized] private int secondStarNeedTime;
    [Serialized] private bool hard;

    public VirtualCamera? LevelCamera => levelCamera;

    /// <summary>Sets the designer's values; the level loader calls it on the template.</summary>
    internal void Configure(VirtualCamera? camera, int threeStar, int secondStar)
    {
        levelCamera = camera;
        threeStarNeedTime = threeStar;
        secondStarNeedTime = secondStar;
    }

    /// <summary>Marks a hard level (hearts, twice the reward); the level loader calls it on the template.</summary>
    internal void MarkHard(bool isHard) => hard = isHard;

    public bool Hard => hard;

    public int ThreeStarNeedTime => threeStarNeedTime;
    public int SecondStarNeedTime => secondStarNeedTime;

    /// <summary>The tutorial on this level's object or below it, or null.</summary>
    public GuideManager? GetGuideManager() => GetComponentInChildren<GuideManager>();

    /// <summary>Stars for a completion time: 3 within the three-star time, 1 past the two-star time, else 2.</summary>
    public int GetLevelStartLevel(int time)
    {
        if (time <= threeStarNeedTime) return 3;
        if (time > secondStarNeedTime) return 1;
        return 2;
    }
}

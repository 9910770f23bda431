using Unpinned.Engine;

namespace Unpinned.Game.Tests.Content;

/// <summary>The main scene of a player who has done the lessons, standing at a level.</summary>
internal static class PlayedHost
{
    public static readonly string[] LessonsDone = { NameCode.GuideDragPin, NameCode.GuideTapScrew, NameCode.GuideGuardedPin };

    /// <summary>At stored level <paramref name="levelNum"/>, the shipped levels or <paramref name="templates"/>, not yet started.</summary>
    public static GameHost At(int levelNum, IReadOnlyList<SceneObject>? templates = null, int width = 540, int height = 960)
    {
        var scene = new Scene();
        foreach (var k in LessonsDone) scene.Preferences.SetInt(k, 1);
        scene.Preferences.SetInt(NameCode.LevelNum, levelNum);
        return new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = true, LevelTemplates = templates,
        }, width, height);
    }
}

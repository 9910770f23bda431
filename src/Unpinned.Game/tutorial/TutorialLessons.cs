using Unpinned.Engine;

/// <summary>
/// Gives each new level the first lesson it can teach that the player has not finished: dragging a pin on level 1,
/// tapping a screw on the first level with screws, the pegs on level 5, and clearing the way on the first level with
/// a guarded pin. A
/// lesson is a tutorial root below the level (named after its storage key), so it goes and comes with the level.
/// </summary>
public sealed class TutorialLessons : Component
{
    /// <summary>The lesson put below the live level, or null.</summary>
    public LessonGuide? Current { get; private set; }

    /// <summary>Whether the live lesson shows a hand now; the hints leave it alone while it does.</summary>
    public bool HandTaken => Current is { Showing: true, ShowsHand: true };

    /// <summary>The lessons in teaching order: the key, whether a level can carry it, and its task.</summary>
    private static readonly (string Key, Func<Level, int, bool> Fits, Func<LessonGuide> Make)[] Lessons =
    {
        (NameCode.GuideDragPin, (_, number) => number == 1, () => new DragPinLesson()),
        (NameCode.GuideTapScrew, (level, _) => level.GetComponentInChildren<ScrewItem>() is not null, () => new TapScrewLesson()),
        (NameCode.GuidePegs, (_, number) => number == 5, () => new PegLesson()),
        (NameCode.GuideGuardedPin, (level, _) => HasWarnings(level), () => new GuardedPinLesson()),
    };

    protected override void OnCreate() => LevelEvents.OnShown(this, e => Current = Install(e.Level, e.Number)?.GetComponent<LessonGuide>());

    /// <summary>Puts the first fitting, unfinished lesson below <paramref name="level"/>; returns its tutorial, or null.</summary>
    public static GuideManager? Install(Level level, int levelNumber)
    {
        if (level.GetComponentInChildren<GuideManager>(includeInactive: true) is not null) return null;
        foreach (var (key, fits, make) in Lessons)
        {
            if (GuideManager.ReadDone(key) || !fits(level, levelNumber)) continue;
            var root = new SceneObject(key, level.Transform);
            root.AddComponent(make());
            return root.AddComponent<GuideManager>();
        }
        return null;
    }

    private static bool HasWarnings(Level level)
    {
        foreach (var piece in level.GetComponentsInChildren<SpikeItem>())
            if (piece.Warningtris.Length > 0) return true;
        return false;
    }

    /// <summary>Adds "guide": the running lesson's key, whether it shows, and whether the finger hint is on; null without one.</summary>
    public static void DescribeState(Scene scene, IDictionary<string, object?> state)
    {
        if (scene.FindComponent<TutorialLessons>() is null) return;
        var guide = SingletonManager<Level>.Instance?.GetComponent<LevelMessage>()?.GetGuideManager();
        var lesson = guide?.GetComponent<LessonGuide>();
        state["guide"] = guide is null ? null : new Dictionary<string, object?>
        {
            ["name"] = guide.Key,
            ["showing"] = lesson?.Showing ?? false,
            ["fingerHint"] = scene.FindComponent<FingerTips>() is not null,
        };
    }
}

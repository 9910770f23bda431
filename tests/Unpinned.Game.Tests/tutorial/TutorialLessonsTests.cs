/*
 * Plays small levels to check which tutorial lesson shows, what it points at, and which action
 * stores it as done. In TutorialLessonsTests, Host starts the game on a level given as JSON,
 * PreferenceSeed marks earlier lessons as finished, and Lesson waits until the wanted one is
 * showing; the tests then drag, tap, win or restart and read the preference flag. IdleHintTests
 * starts from a stored level number instead and checks the hint that appears after a time without
 * input. UIManager is reached statically, so its panels are looked up after the host has started.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Content;

public sealed class TutorialLessonsTests
{
    // A is held on both sides by stoppers; B is free. The lessons must point at B.
    private const string OneFree = """
        { "id": 1,
          "blocks": [ { "name": "S1", "center": [2, 0, 0], "size": [0.3, 0.3, 0.3], "stopper": true },
                      { "name": "S2", "center": [-2, 0, 0], "size": [0.3, 0.3, 0.3], "stopper": true } ],
          "pieces": [ { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "warnings": "none" },
                      { "kind": "spike", "name": "B", "position": [0, -1.2, 0], "axis": "x", "warnings": "none" } ] }
        """;

    // A's way forward crosses B, so A's warning trigger is occupied: A is guarded, B can leave.
    private const string Guarded = """
        { "id": 1, "pieces": [
            { "kind": "spike", "name": "A", "position": [0, 0, 0], "axis": "x", "warnings": "forward" },
            { "kind": "spike", "name": "B", "position": [1.6, 0, 0], "axis": "y", "warnings": "none" } ] }
        """;

    /// <summary>
    /// The screw S has the plank P as its parent and sits just in front of it, while A lies well
    /// below both. A piece can therefore leave without the screw being touched, which separates the
    /// screw lesson from one that any move ends.
    /// </summary>
    private const string Screwed = """
        { "id": 1, "pieces": [
            { "kind": "spike", "name": "A", "position": [0, -1.4, 0], "axis": "x", "warnings": "none" },
            { "kind": "spike", "name": "P", "shape": "plank", "position": [0, 0.4, 0], "axis": "z", "width": 0.8, "length": 0.8, "thickness": 0.14, "warnings": "none" },
            { "kind": "screw", "name": "S", "parent": "P", "position": [0, 0.4, 0.12], "axis": "z", "distance": 1.5 } ] }
        """;

    /// <summary>
    /// Starts a game whose only level is the given JSON and which ignores the stored level number.
    /// Without a seed the scene keeps its own preferences, in which the tests expect no lesson to
    /// be done.
    /// </summary>
    private static GameHost Host(string json, PreferenceSeed? seed = null)
    {
        var scene = new Scene();
        // The store is swapped before GameHost is created, so the lesson is chosen from the seeded
        // flags.
        if (seed is not null) scene.Preferences = seed.Store;
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false,
            LevelTemplates = new[] { LevelBuilder.Build(LevelFile.Parse("fixture.json", json), "fixture") },
        });
        host.Start();
        return host;
    }

    /// <summary>
    /// An in-memory store in which each given key is 1, the value a lesson leaves behind when it is
    /// done.
    /// </summary>
    private sealed class PreferenceSeed(params string[] done)
    {
        public readonly Unpinned.Engine.Storage.PreferenceStore Store = Seeded(done);

        private static Unpinned.Engine.Storage.PreferenceStore Seeded(string[] keys)
        {
            var s = Unpinned.Engine.Storage.PreferenceStore.InMemory();
            foreach (var k in keys) s.SetInt(k, 1);
            return s;
        }
    }

    /// <summary>
    /// Fails with the lesson's type name if it is not showing within the limit, so callers get a
    /// lesson that is already on the screen.
    /// </summary>
    private static T Lesson<T>(GameHost host) where T : LessonGuide
    {
        Assert.True(host.RunUntil(() => host.Scene.FindComponent<T>() is { Showing: true }, 120), $"{typeof(T).Name} never showed");
        return host.Scene.FindComponent<T>()!;
    }

    /// <summary>
    /// Looked up on each read, so a test gets the panel UIManager holds at that moment.
    /// </summary>
    private static GuidePanel Panel => UIManager.GetPanel<GuidePanel>();

    /// <summary>
    /// A screen position the tests press when the press should hit no piece.
    /// </summary>
    private static Vector2 EmptySpot => new(20, 480);

    [Fact]
    public void Level_one_shows_the_finger_on_a_piece_that_can_leave_until_a_piece_moves_and_then_remembers_it()
    {
        var host = Host(OneFree);
        var lesson = Lesson<DragPinLesson>(host);
        Assert.Equal("B", lesson.HintedPiece!.SceneObject.Name);
        // While the lesson is open the level hands out the guide manager above it; once it is done
        // the same call gives null.
        Assert.Same(lesson.GetComponentInParent<GuideManager>(), host.Level.GetComponent<LevelMessage>()!.GetGuideManager());
        host.Frames(30);
        Assert.Equal(DragPinLesson.TipText, Panel.Tips.tips_Text!.Text);
        Assert.Equal(Vector3.One, Panel.Tips.Transform.LocalScale);
        var finger = host.Scene.FindComponent<FingerTips>()!;
        // The finger starts on B, where B is seen on the screen.
        var start = TutorialPanel.CanvasPoint(Panel, host.ScreenOf(host.Piece("B").Transform.Position));
        // The piece's screen position is turned into panel coordinates first, because the finger's
        // points are kept in those. The 80 units leave room for a start beside the piece's middle.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(finger.vector3s[0].X, finger.vector3s[0].Y)) < 80);

        // Regression: a press that moved no piece (here on nothing) used to mark the lesson done.
        host.Host.Tap(EmptySpot);
        host.Frames(20);
        Assert.Equal(0, host.Scene.Preferences.GetInt(NameCode.GuideDragPin, 0));
        Assert.True(lesson.Showing);

        // The move comes from FreeMoves, so it is one the level really allows, and dragsOnly keeps
        // a screw tap from being picked.
        host.Make(FreeMoves.First(host.Level, dragsOnly: true)!.Value);
        host.Frames(20);
        Assert.Null(host.Scene.FindComponent<FingerTips>());
        Assert.Equal(Vector3.Zero, Panel.Tips.Transform.LocalScale);
        Assert.Equal(1, host.Scene.Preferences.GetInt(NameCode.GuideDragPin, 0));
        Assert.Null(host.Level.GetComponent<LevelMessage>()!.GetGuideManager());

        // A new game with the flag already stored must not install the lesson, not even after the
        // time it would need to show.
        var again = Host(OneFree, new PreferenceSeed(NameCode.GuideDragPin));
        again.Frames(60);
        Assert.Null(again.Scene.FindComponent<LessonGuide>());
    }

    // Guards against a press on the pause panel's buttons (or the pause button itself) ending the first lesson for good.
    [Fact]
    public void A_press_on_the_interface_or_under_the_pause_panel_leaves_the_first_lesson_for_later()
    {
        var host = Host(OneFree);
        Lesson<DragPinLesson>(host);
        var pause = UIManager.GetPanel<PausePanel>();
        // Three presses follow that must not count: one on the pause button, one on nothing while
        // paused, and one on the resume button.
        host.Host.Tap(host.Scene.Find(PlayScreen.PauseButtonName)!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(pause.Paused);
        host.Host.Tap(EmptySpot);
        host.Host.Tap(pause.resumeBtn!.SceneObject.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.False(pause.Paused);
        host.Frames(5);
        Assert.Equal(0, host.Scene.Preferences.GetInt(NameCode.GuideDragPin, 0));
        Assert.True(host.Scene.FindComponent<DragPinLesson>()!.Showing);
        // The finger, which goes at any press, is back with the lesson.
        Assert.NotNull(host.Scene.FindComponent<FingerTips>());

        // Shows that the lesson still works after the pause: a real move ends it and stores the
        // flag.
        host.Make(FreeMoves.First(host.Level, dragsOnly: true)!.Value);
        host.Frames(5);
        Assert.Equal(1, host.Scene.Preferences.GetInt(NameCode.GuideDragPin, 0));
    }

    [Fact]
    public void Level_five_says_what_the_pegs_do_until_a_piece_has_left()
    {
        // The drag lesson is marked done because it would otherwise be the one installed on this
        // level.
        var host = Host(OneFree, new PreferenceSeed(NameCode.GuideDragPin));
        host.Frames(30);
        Assert.Null(host.Scene.FindComponent<LessonGuide>()); // level 1: nothing left to teach here
        // The fixture stays level 1, so the lesson is installed by hand with the number 5, which
        // is what selects the peg lesson.
        Assert.NotNull(TutorialLessons.Install(host.Level, 5));
        var lesson = Lesson<PegLesson>(host);
        host.Frames(30);
        Assert.Equal(PegLesson.TipText, Panel.Tips.tips_Text!.Text);
        host.Make(FreeMoves.First(host.Level, dragsOnly: true)!.Value);
        // Waits instead of checking at once, since the flag is set only when the piece has left
        // the level, some frames after the drag.
        Assert.True(host.RunUntil(() => host.Scene.Preferences.GetInt(NameCode.GuidePegs, 0) == 1, 200));
        Assert.False(lesson.Showing);
    }

    [Fact]
    public void Hiding_the_tutorial_without_a_win_keeps_it_for_the_next_start_and_a_restart_of_the_level_brings_it_back()
    {
        var host = Host(OneFree);
        var lesson = Lesson<DragPinLesson>(host);
        // The argument says that this is no win, so the tips go away but the flag stays 0.
        lesson.GetComponentInParent<GuideManager>()!.HideTotalGuide(false);
        host.Frames(20);
        Assert.Equal(Vector3.Zero, Panel.Tips.Transform.LocalScale);
        Assert.Equal(0, host.Scene.Preferences.GetInt(NameCode.GuideDragPin, 0));

        host.Levels.ReStartLevel();
        // Waiting for a lesson of the same type is not enough, as the old one has that type too;
        // the comparison shows that the restart made a new one.
        Assert.NotSame(lesson, Lesson<DragPinLesson>(host));
    }

    [Fact]
    public void Winning_the_level_while_a_lesson_shows_marks_it_done()
    {
        var host = Host(Screwed, new PreferenceSeed(NameCode.GuideDragPin));
        Lesson<TapScrewLesson>(host);
        // Loops over a copy, because taking items off the level may change AllItem during the
        // loop, and a changed list would make the enumeration throw.
        foreach (var o in host.Level.AllItem.ToArray()) host.Level.DisableFormList(o, false);
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 100));
        // Leaves a few frames for the win to reach the lesson before the flag is read.
        host.Frames(3);
        Assert.Equal(1, host.Scene.Preferences.GetInt(NameCode.GuideTapScrew, 0));
    }

    [Fact]
    public void The_screw_lesson_points_at_the_screw_and_ends_only_when_a_screw_is_tapped()
    {
        var host = Host(Screwed, new PreferenceSeed(NameCode.GuideDragPin));
        var lesson = Lesson<TapScrewLesson>(host);
        Assert.IsType<ScrewItem>(lesson.HintedPiece);
        host.Frames(30);
        // At least 1 and not exactly 1, because by now the hand may be pulsing above its full
        // size.
        Assert.True(Panel.Hand.Transform.LocalScale.X >= 1f);
        Assert.Equal(TapScrewLesson.TipText, Panel.Tips.tips_Text!.Text);

        host.Drag(host.Piece("A"), new Vector2(40, 0));
        // A has fully left the level here, the event that ends other lessons, and this one must
        // still be showing.
        Assert.True(host.RunUntil(() => !host.Level.AllItem.Contains(host.Piece("A").SceneObject), 400));
        Assert.True(lesson.Showing);
        Assert.Equal(0, host.Scene.Preferences.GetInt(NameCode.GuideTapScrew, 0));

        host.Tap(host.Piece("S"));
        host.Frames(2);
        Assert.Equal(1, host.Scene.Preferences.GetInt(NameCode.GuideTapScrew, 0));
        host.Frames(20);
        Assert.Equal(Vector3.Zero, Panel.Hand.Transform.LocalScale);
    }

    [Fact]
    public void The_guarded_lesson_points_at_the_piece_in_the_way_and_ends_when_a_piece_has_left()
    {
        // With the drag and screw lessons done, the guarded lesson is the next one that fits this
        // level.
        var host = Host(Guarded, new PreferenceSeed(NameCode.GuideDragPin, NameCode.GuideTapScrew));
        var lesson = Lesson<GuardedPinLesson>(host);
        Assert.Equal("B", lesson.HintedPiece!.SceneObject.Name);
        Assert.Equal(GuardedPinLesson.TipText, Panel.Tips.tips_Text!.Text);

        // The guarded pin refuses and flashes; that teaches, but clears nothing.
        host.Drag(host.Piece("A"), new Vector2(40, 0));
        host.Frames(30);
        Assert.True(lesson.Showing);

        // B lies along the y axis, so it is dragged upwards, while A was dragged sideways along x.
        host.Drag(host.Piece("B"), new Vector2(0, 40));
        Assert.True(host.RunUntil(() => host.Scene.Preferences.GetInt(NameCode.GuideGuardedPin, 0) == 1, 400));
    }

    [Fact]
    public void A_level_gets_the_first_lesson_it_fits_that_is_not_done_and_none_when_all_are()
    {
        // The level has a screw, yet with nothing done the drag lesson comes first.
        var fresh = Host(Screwed);
        Assert.NotNull(Lesson<DragPinLesson>(fresh));
        var allDone = Host(Screwed, new PreferenceSeed(NameCode.GuideDragPin, NameCode.GuideTapScrew, NameCode.GuideGuardedPin));
        allDone.Frames(60);
        // Inactive objects are searched too, so a lesson that was installed but kept hidden would
        // also fail the test.
        Assert.Null(allDone.Scene.FindComponent<LessonGuide>(includeInactive: true));
    }
}

/// <summary>
/// Covers the hint for an idle player, which depends on the level's number and on the time since
/// the last press.
/// </summary>
public sealed class IdleHintTests
{
    /// <summary>
    /// Opens the given level by storing its number and letting the game read it back. The drag
    /// lesson is marked done so that its finger cannot be taken for the hint's.
    /// </summary>
    private static GameHost Host(int levelNumber)
    {
        var scene = new Scene();
        scene.Preferences.SetInt(NameCode.GuideDragPin, 1);
        scene.Preferences.SetInt(NameCode.LevelNum, levelNumber);
        var templates = Fixtures.Templates(levelNumber);
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = true, LevelTemplates = templates,
        });
        host.Start();
        return host;
    }

    [Fact]
    public void On_an_early_level_a_player_who_does_nothing_is_shown_a_piece_that_can_leave_until_the_next_press()
    {
        var host = Host(2);
        var hint = host.Scene.FindComponent<IdleHint>()!;
        // Turns the waiting time into frames and stops 10 short of it; the next 20 frames end
        // about 10 past it, so the hint must appear in between.
        host.Frames((int)(IdleHint.IdleSeconds / GameHost.Step) - 10);
        Assert.Null(hint.HintedPiece);
        host.Frames(20);
        Assert.Equal("P", hint.HintedPiece!.SceneObject.Name);
        host.Frames(20);
        var panel = UIManager.GetPanel<GuidePanel>();
        // A drag is shown as the finger dragging the piece, so the way out is seen too.
        var finger = host.Scene.FindComponent<FingerTips>()!;
        var start = TutorialPanel.CanvasPoint(panel, host.ScreenOf(host.Piece("P").Transform.Position));
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(finger.vector3s[0].X, finger.vector3s[0].Y)) < 80);
        Assert.Equal(IdleHint.DragText, panel.ReverseTips.tips_Text!.Text);

        host.Host.Tap(new Vector2(20, 480));
        // The hinted piece is dropped on the press itself, while the finger and the text get 20
        // more frames to disappear.
        Assert.Null(hint.HintedPiece);
        host.Frames(20);
        Assert.Null(host.Scene.FindComponent<FingerTips>());
        Assert.Equal(Vector3.Zero, panel.ReverseTips.Transform.LocalScale);
    }

    [Fact]
    public void Past_the_first_levels_no_idle_hint_shows()
    {
        // The first level number beyond the limit, so an error of one in the comparison would show
        // here.
        var host = Host(IdleHint.LastLevel + 1);
        // Twice the waiting time, so a hint that is only late would still be caught.
        host.Frames((int)(IdleHint.IdleSeconds * 2 / GameHost.Step));
        Assert.Null(host.Scene.FindComponent<IdleHint>()!.HintedPiece);
    }
}

using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Play;

public sealed class HintBesideLessonsTests
{
    // The tilt's board: two pins that can leave, and bare board around them.
    private const string Board = ViewTiltTests.Level;

    private static HintGiver Hints(GameHost host) => host.Scene.FindComponent<HintGiver>()!;

    private static GuidePanel Panel => UIManager.GetPanel<GuidePanel>();

    // Guards against HINT being refused on level 5, whose lesson shows words only and no hand ("the hand already
    // shows a piece"), and against the hint's words and the lesson's tip drawn over each other.
    [Fact]
    public void Beside_a_lesson_of_words_only_the_hint_shows_and_its_words_take_the_tips_place_until_they_go()
    {
        var host = PlayedHost.At(5);
        host.Start();
        Assert.True(host.RunUntil(() => host.Scene.FindComponent<PegLesson>() is { Showing: true }, 120));
        var tip = Panel.Tips.GetComponent<TipGivesWay>()!;
        host.Frames(30);
        Assert.False(tip.Hidden);

        host.Key(Key.H);
        var piece = Hints(host).HintedPiece;
        Assert.NotNull(piece);
        Assert.Null(Hints(host).LastRefusal);
        Assert.NotNull(host.Scene.Find(FingerHint.GroupName));
        host.Frames(2);
        Assert.True(tip.Hidden, "the lesson's tip stands under the hint's words");
        Assert.True(host.Scene.FindComponent<PegLesson>()!.Showing);

        // The hint goes with the move; once its words have shrunk away the lesson's tip is back while the pin travels.
        Assert.True(FreeMoves.TryFind(piece!, out var move));
        host.Make(move);
        Assert.Null(Hints(host).HintedPiece);
        host.Frames((int)(TipMessage.GrowTime / GameHost.Step) + 3);
        Assert.True(piece!.Moving);
        Assert.True(host.Scene.FindComponent<PegLesson>()!.Showing);
        Assert.False(tip.Hidden, "the lesson's tip did not come back");
        Assert.Equal(PegLesson.TipText, Panel.Tips.tips_Text!.Text);
    }

    private static GameHost BoardHost()
    {
        var scene = new Scene();
        foreach (var k in PlayedHost.LessonsDone) scene.Preferences.SetInt(k, 1);
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false,
            LevelTemplates = new[] { LevelBuilder.Build(LevelFile.Parse("fixture.json", Board), "fixture") },
        });
        host.Start();
        host.Frames(30);
        return host;
    }

    // Guards against a press on bare board that tilts the view taking the hint's finger away for good.
    [Fact]
    public void A_tilt_by_a_drag_on_bare_board_keeps_the_hint_and_places_its_finger_again_for_the_new_view()
    {
        var host = BoardHost();
        host.Key(Key.H);
        var piece = Hints(host).HintedPiece;
        Assert.NotNull(piece);
        var tilt = ViewTilt.Of(host.Scene)!;
        host.Frames(1);
        var before = Assert.IsType<FingerTips>(host.Scene.FindComponent<FingerTips>()).vector3s[0];

        var bare = host.ScreenOf(new Vector3(0.7f, -0.9f, -0.16f));
        host.Host.Drag(bare, bare + new Vector2(60, 40), frames: 10);
        Assert.True(host.RunUntil(() => tilt.Still, 200));
        host.Frames(2);

        Assert.True(tilt.Degrees.Length() > 5, $"tilt {tilt.Degrees}");
        Assert.Same(piece, Hints(host).HintedPiece);
        var finger = host.Scene.FindComponent<FingerTips>();
        Assert.NotNull(finger);
        Assert.True(Vector3.Distance(before, finger!.vector3s[0]) > 5, "the finger was not placed for the new view");
        Assert.True(FreeMoves.TryFind(piece!, out var move));
        Assert.True(Vector2.Distance(new Vector2(finger.vector3s[0].X, finger.vector3s[0].Y),
            ToVector2(TutorialPanel.CanvasPoint(Panel, move.ScreenPoint))) < 1f);
    }

    // Guards against the tilt's exemption reaching presses that are not tilts: a press on a piece, or a click that
    // turns nothing, still takes the hint away.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_piece_or_a_click_that_turns_nothing_still_ends_the_hint(bool onPiece)
    {
        var host = BoardHost();
        host.Key(Key.H);
        var piece = Hints(host).HintedPiece!;
        var other = host.Piece(piece.SceneObject.Name == "Across" ? "Upright" : "Across");
        host.Host.PointerDown(onPiece ? host.ScreenOf(other.Transform.Position) : host.ScreenOf(new Vector3(0.7f, -0.9f, -0.16f)));
        host.Host.RunFrame();
        Assert.Equal(onPiece, Hints(host).HintedPiece is null);
        host.Release();
        Assert.Null(Hints(host).HintedPiece);
        host.Frames(30);
        Assert.Null(host.Scene.FindComponent<FingerTips>());
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}

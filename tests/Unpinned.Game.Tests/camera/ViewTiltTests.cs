/*
 * Checks that dragging bare board tilts the view, and that pieces, hints and resets keep working
 * while it is tilted. The tests run the main scene headless, either dragging with the pointer or
 * setting an angle at once with Snap, and then wait some frames for the camera to follow. Screen
 * positions have to be computed after the view has moved, because a tilt changes where a world
 * point appears. The last test covers how ViewTilt.Of finds the tilt of a given scene.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Input;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Play;

public class ViewTiltTests
{
    // A board with two pins that can leave, and bare board around them.
    internal const string Level = """
        { "id": 7, "blocks": [ { "name": "Board", "center": [0, 0, -0.26], "size": [2, 2.4, 0.2] } ],
          "pieces": [
            { "kind": "spike", "name": "Across", "position": [0.2, 0.5, 0], "axis": "x", "length": 0.5, "thickness": 0.1, "distance": 2, "color": "blue" },
            { "kind": "spike", "name": "Upright", "position": [-0.5, -0.3, 0], "axis": "y", "length": 0.5, "thickness": 0.1, "distance": 2.5, "color": "orange" }
          ] }
        """;

    private static ViewTilt Tilt(GameHost host) => ViewTilt.Of(host.Scene)!;

    private static Quaternion CameraTurn(GameHost host) => Camera.MainOf(host.Scene)!.Transform.Rotation;

    [Fact]
    public void A_drag_on_bare_board_tilts_the_view_and_moves_no_piece()
    {
        var host = Fixtures.Host(Level);
        host.Frames(20);
        var before = CameraTurn(host);
        // The board spans 1 to either side, 1.2 up and down, and its front face lies at -0.26 +
        // 0.1 = -0.16. This point is on that face, at the lower right and clear of both pins.
        var bare = host.ScreenOf(new Vector3(0.7f, -0.9f, -0.16f));
        host.Host.Drag(bare, bare + new Vector2(60, 40), frames: 10);
        host.Frames(60);

        Assert.True(Tilt(host).Degrees.Y > 5 && Tilt(host).Degrees.X > 5, $"tilt {Tilt(host).Degrees}");
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // below 0.999 means a turn of more than about 5 degrees.
        Assert.True(Quaternion.Dot(before, CameraTurn(host)) < 0.999f, "the camera did not turn");
        var state = new Dictionary<string, object?>();
        GameEntry.DescribeState(host.Scene, state);
        var tilt = Assert.IsType<Dictionary<string, object?>>(state["tilt"]);
        // The described state rounds to two decimals, so the expected value is rounded the same
        // way before comparing.
        Assert.Equal(MathF.Round(Tilt(host).Degrees.X, 2), tilt["aboutHorizontal"]);
        Assert.Equal(MathF.Round(Tilt(host).Degrees.Y, 2), tilt["aboutVertical"]);
        Assert.Equal(2, host.Level.AllItem.Count);
        foreach (var name in new[] { "Across", "Upright" })
        {
            var p = host.Piece(name);
            Assert.False(p.Moving);
            // OriginPos is compared as well as Moving, so a piece that slipped and then stopped
            // would also be caught.
            Assert.True(Vector3.Distance(p.OriginPos, p.Transform.Position) < 1e-5f, $"{name} moved");
        }
    }

    [Fact]
    public void The_tilt_stops_at_its_reach_stays_after_release_and_R_or_a_double_tap_sets_it_straight()
    {
        var host = Fixtures.Host(Level);
        host.Frames(20);
        var bare = host.ScreenOf(new Vector3(0.7f, -0.9f, -0.16f));
        // A drag of 900 pixels is wider than the 540-pixel window and asks for more than the view
        // allows, so the result is the limit itself. The drag goes left, which gives the negative
        // end.
        host.Host.Drag(bare, bare + new Vector2(-900, 0), frames: 10);
        // The pointer is already up during these 2.4 seconds, so the check below also proves that
        // the tilt doesn't spring back.
        host.Frames(120);
        Assert.Equal(-ViewTilt.MaxDegrees, Tilt(host).Degrees.Y, 3);

        host.Key(Key.R);
        host.Frames(120);
        Assert.Equal(Vector2.Zero, Tilt(host).Degrees);

        Tilt(host).Snap(new Vector2(20, 0));
        host.Frames(2);
        // The point is projected again because the view has just been tilted by 20 degrees and the
        // old pixel belongs to the straight view.
        bare = host.ScreenOf(new Vector3(0.7f, -0.9f, -0.16f));
        host.Host.Tap(bare);
        host.Frames(3);
        // One tap alone must leave the goal where it is. The second tap follows three frames
        // later, 0.06 seconds, and so counts as a double tap.
        Assert.Equal(new Vector2(20, 0), Tilt(host).Goal);
        host.Host.Tap(bare);
        host.Frames(120);
        Assert.Equal(Vector2.Zero, Tilt(host).Degrees);
    }

    public static TheoryData<float, float> Tilts => new() { { 25, 0 }, { 0, 25 }, { 25, 25 }, { -25, 25 }, { 25, -25 } };

    /// <summary>
    /// Each case first checks the framing at that tilt and then plays a move, so a level that fits
    /// but can't be played still fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tilts))]
    public void At_a_tilt_the_level_fits_the_window_and_a_drag_along_a_pins_screen_axis_removes_it(float x, float y)
    {
        var host = Fixtures.Host(Level);
        host.Frames(10);
        Tilt(host).Snap(new Vector2(x, y));
        host.Frames(2);
        var cam = Camera.MainOf(host.Scene)!;
        // These are corners of the board itself: 1 and 1.2 are half its width and height, and
        // -0.36 and -0.16 are its back and front faces.
        foreach (var corner in new[] { new Vector3(-1, -1.2f, -0.36f), new Vector3(1, 1.2f, -0.16f), new Vector3(-1, 1.2f, -0.16f), new Vector3(1, -1.2f, -0.36f) })
        {
            var s = cam.WorldToScreenPoint(corner);
            Assert.InRange(s.X, 0, 540);
            Assert.InRange(s.Y, 0, 960);
        }

        var pin = host.Piece("Across");
        // A tilt can put something in front of the pin's centre, so the press point is searched
        // for in the current view.
        var at = PieceGrabPoint.Find(cam, pin)!.Value;
        // Projecting the pin's position and a point one step along its travel axis gives the
        // direction of travel on the screen. It is normalized so that the factor 40 below means
        // pixels.
        var axis = Vector2.Normalize(host.ScreenOf(pin.Transform.Position + pin.TravelAxis) - host.ScreenOf(pin.Transform.Position));
        host.Host.Drag(at, at + axis * 40, frames: 4);
        Assert.True(host.RunUntil(() => !pin.IsActiveAndEnabled, 400), "the pin did not leave");
        // Across has left, so only Upright remains in the level's list.
        Assert.Single(host.Level.AllItem);
    }

    // Guards against reading the drag along world X and Y: on a tilted view a slanting drag would go the wrong way.
    [Fact]
    public void A_slanting_drag_at_a_tilt_goes_the_way_its_part_along_the_pins_screen_axis_points()
    {
        var host = Fixtures.Host(Level);
        host.Frames(10);
        Tilt(host).Snap(new Vector2(25, 25));
        host.Frames(2);
        var pin = host.Piece("Across");
        var cam = Camera.MainOf(host.Scene)!;
        var at = PieceGrabPoint.Find(cam, pin)!.Value;
        var axis = Vector2.Normalize(host.ScreenOf(pin.Transform.Position + pin.TravelAxis) - host.ScreenOf(pin.Transform.Position));
        // Turning (x, y) into (-y, x) gives the direction at a right angle to the axis on the
        // screen.
        var across = new Vector2(-axis.Y, axis.X);
        // Across the axis, the way that makes the drag's world-X part point backwards.
        if (across.X > 0) across = -across;
        // Just 8 pixels go along the axis and 80 across it. The small part must decide the
        // direction, although the drag as a whole points to negative X.
        var drag = axis * 8 + across * 80;
        // Checks the test's own setup: if the drag pointed to positive X, reading it along world X
        // would give the same answer and the test would prove nothing.
        Assert.True(drag.X < 0, "the fixture no longer separates the two readings");
        host.Host.Drag(at, at + drag, frames: 1);
        host.Frames(2);
        Assert.True(pin.Moving);
        // A positive dot product means that the target lies on the positive side of the travel
        // axis, the way the 8-pixel part pointed.
        Assert.True(Vector3.Dot(pin.TargetPosition - pin.OriginPos, pin.TravelAxis) > 0, "the pin went backwards");
    }

    [Fact]
    public void The_hint_at_a_tilt_shows_a_piece_that_leaves_and_follows_the_view_when_it_turns()
    {
        // The preferences are set before GameHost builds the main scene, so the lessons already
        // count as done when the level starts.
        var scene = new Scene();
        // The lessons are done, so the hint is the only hand on the level.
        foreach (var k in new[] { NameCode.GuideDragPin, NameCode.GuideTapScrew, NameCode.GuideGuardedPin }) scene.Preferences.SetInt(k, 1);
        var host = new GameHost(scene, new GameEntryOptions
        {
            Headless = true, RecordSdkEvents = false, UseStoredLevel = false,
            LevelTemplates = new[] { LevelBuilder.Build(LevelFile.Parse("fixture.json", Level), "fixture") },
        });
        host.Start();
        host.Frames(30);
        Tilt(host).Snap(new Vector2(25, -25));
        host.Frames(2);
        var hints = host.Scene.FindComponent<HintGiver>()!;
        host.Key(Key.H);
        var piece = hints.HintedPiece;
        Assert.NotNull(piece);

        // The view turns while the finger shows: once it rests the finger shows the same piece, placed for the new view.
        host.Key(Key.Left);
        // The key press has run one frame, and the view must still be on its way, otherwise the
        // next check would not test a turning view.
        Assert.False(Tilt(host).Still);
        host.Frames(1);
        // The finger is taken away during the turn, since its place was worked out for the old
        // view.
        Assert.Null(host.Scene.Find(FingerHint.GroupName));
        Assert.True(host.RunUntil(() => Tilt(host).Still, 200));
        host.Frames(2);
        Assert.Same(piece, hints.HintedPiece);
        Assert.NotNull(host.Scene.Find(FingerHint.GroupName));
        // Playing the hinted piece's move proves that the hint is true at this angle: the piece
        // really leaves the level.
        Assert.True(FreeMoves.TryFind(piece!, out var move));
        host.Make(move);
        Assert.True(host.RunUntil(() => !piece!.IsActiveAndEnabled, 400), "the hinted piece did not leave");
    }

    // Guards against the tilt being found through a walk of the scene, or after it was switched off.
    [Fact]
    public void Each_scene_finds_its_own_live_tilt_and_none_once_it_is_switched_off()
    {
        // Two scenes live side by side, so a lookup that kept one shared tilt would return the
        // wrong one for the first scene.
        var a = Fixtures.Host(Level);
        var b = Fixtures.Host(Level);
        a.Frames(2);
        b.Frames(2);
        var (ta, tb) = (ViewTilt.Of(a.Scene), ViewTilt.Of(b.Scene));
        Assert.NotNull(ta);
        Assert.NotNull(tb);
        Assert.Same(a.Scene, ta!.Scene);
        Assert.Same(b.Scene, tb!.Scene);

        // Switching off one tilt must empty the lookup for its own scene only, and switching it on
        // again must bring back the same object.
        ta.Enabled = false;
        Assert.Null(ViewTilt.Of(a.Scene));
        Assert.Same(tb, ViewTilt.Of(b.Scene));
        ta.Enabled = true;
        Assert.Same(ta, ViewTilt.Of(a.Scene));
        // A scene without a tilt gives null instead of one from another scene.
        Assert.Null(ViewTilt.Of(new Scene()));
    }
}

/*
 * Drives the pointer through the headless game as an unsteady hand would and checks which piece
 * answers, which way it goes and what the player sees when it may not move. Most tests press a
 * piece, move the pointer in steps and release, then read the piece's Moving flag and target. The
 * tests of refused moves instead sample the child named Look in each frame, because the visible
 * shape moves there while the piece itself stays at its origin.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

/// <summary>The pointer as a hand uses it: quick taps, wobbly drag starts, thin pieces, refused moves.</summary>
public class InputFeelTests
{
    // A large board makes the pin thin on screen (about 7 px at 540×960), as on the crowded levels.
    internal const string ThinPin = """
    { "id": 9, "blocks": [ { "name": "Board", "center": [0, 0, -0.5], "size": [9, 12, 0.4] } ],
      "pieces": [ { "kind": "spike", "name": "P", "position": [0, 0, 0], "axis": "y", "length": 2, "thickness": 0.12, "distance": 8 },
                  { "kind": "spike", "name": "Q", "position": [3, -3, 0], "axis": "x", "length": 1.5, "thickness": 0.12, "distance": 8 } ] }
    """;

    [Fact]
    public void A_press_and_release_inside_one_frame_starts_the_game_from_the_play_button()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins, start: false);
        // The host was not started into play, so the button can only be used once the game has
        // reached Ready.
        Assert.True(host.RunUntil(() => host.State == GameState.Ready, 60));
        var play = host.Scene.Find(GameInterface.StartButtonName)!.GetComponent<RectTransform>()!.ScreenCenter;
        // Both changes come before the next frame, so that frame finds the pointer already up.
        // Input that looked only at the current state would miss the press.
        host.Scene.Input.SetPointer(play, true);
        host.Scene.Input.SetPointer(play, false);
        host.Frames(1);
        Assert.Equal(GameState.Playing, host.State);
    }

    [Fact]
    public void A_tap_inside_one_frame_unscrews_a_screw()
    {
        var host = Fixtures.Host(ScrewTests.PlankWithScrew());
        var screw = host.Piece("Screw");
        var at = host.ScreenOf(screw.Transform.Position);
        // Press and release again fall between two frames, this time on a piece in the level
        // instead of a button.
        host.Scene.Input.SetPointer(at, true);
        host.Scene.Input.SetPointer(at, false);
        host.Frames(1);
        Assert.True(screw.Moving);
    }

    [Theory]
    [InlineData(0f, -2f, 0f, 30f, 1)]    // a 2 px dip before dragging up still goes up
    [InlineData(0f, 2f, 0f, -30f, -1)]   // and the other way round
    [InlineData(40f, -1f, 80f, 1f, 0)]   // a sideways drag with a pixel of wobble leaves a vertical pin alone
    public void The_direction_is_what_the_motion_since_the_press_shows_along_the_pin(float dx1, float dy1, float dx2, float dy2, int expected)
    {
        // The two moves add up from the press: -2 then 30 gives 28 upwards, so the pin goes +1
        // although it first dipped. The sideways case adds up to 120 across and 0 along the pin,
        // which leaves it alone.
        var host = Fixtures.Host(ThinPin);
        var pin = host.Piece("P");
        host.Press(pin);
        host.MoveBy(new Vector2(dx1, dy1));
        host.MoveBy(new Vector2(dx2, dy2));
        host.Release();
        if (expected == 0)
        {
            Assert.False(pin.Moving);
            return;
        }
        Assert.True(pin.Moving);
        // The sign picks the end of the travel: with a distance of 8 the target lies 8 units from
        // the origin, up or down.
        SpikeTests.Near(pin.OriginPos + pin.TravelAxis * (expected * pin.Distance), pin.TargetPosition);
    }

    [Fact]
    public void A_press_ten_pixels_beside_a_thin_pin_grabs_it()
    {
        var host = Fixtures.Host(ThinPin);
        var pin = host.Piece("P");
        var cam = Camera.MainOf(host.Scene)!;
        var a = cam.WorldToScreenPoint(pin.Transform.Position);
        // Half the pin's thickness of 0.12, so the difference in X is half its width in pixels.
        var b = cam.WorldToScreenPoint(pin.Transform.Position + Vector3.UnitX * 0.06f);
        // Below 5 pixels on either side of the centre, the press 10 pixels away is sure to land
        // beside the drawn pin, which is what the test is about.
        Assert.True(b.X - a.X < 5f, $"the fixture's pin is {2 * (b.X - a.X)} px thick; it should be thin");

        host.Host.PointerDown(new Vector2(a.X + 10, a.Y));
        host.Frames(1);
        host.MoveBy(new Vector2(0, 30));
        host.Release();
        Assert.True(pin.Moving);
    }

    [Fact]
    public void A_refused_piece_leans_towards_its_blocker_and_comes_back()
    {
        var host = Fixtures.Host(SpikeTests.Guarded);
        var a = host.Piece("A");
        var look = a.Transform.Find("Look")!;
        // Taken before the press, in local space, so it can be turned back into a world position
        // wherever the piece is.
        var rest = look.LocalPosition;
        host.Frames(2);
        host.Press(a);
        host.Frames(12); // the press's squeeze settles
        var lean = new List<float>();
        host.MoveBy(new Vector2(30, 0));
        for (var i = 0; i < 30; i++)
        {
            // Distance of the look from its resting place, measured along the travel axis.
            // Positive means towards the blocker, so a lean the wrong way would not pass.
            lean.Add(Vector3.Dot(look.Position - a.Transform.TransformPoint(rest), a.TravelAxis));
            // A move by nothing keeps the pointer down and still while the lean plays out.
            host.MoveBy(Vector2.Zero);
        }
        host.Release();
        Assert.False(a.Moving);
        Assert.True(lean.Max() > 0.08f, $"leaned only {lean.Max()} towards the blocker");
        Assert.True(MathF.Abs(lean[^1]) < 1e-3f, $"still {lean[^1]} off its rest");
        // Compared exactly: the lean belongs to the look, and the piece itself must not have moved
        // at all.
        Assert.Equal(a.OriginPos, a.Transform.Position);
    }

    // A rider: a board that travels along the depth, held on the board behind it, beside a pin.
    private const string Rider = """
        { "id": 9, "blocks": [ { "name": "Board", "center": [0, 0, -0.26], "size": [3, 3, 0.2] } ],
          "pieces": [ { "kind": "spike", "name": "R", "shape": "plank", "position": [0, 0.5, -0.09], "axis": "z", "width": 0.8, "length": 0.8, "thickness": 0.14, "warnings": "none" },
                      { "kind": "spike", "name": "P", "position": [0, -0.9, 0], "axis": "x", "length": 0.6, "thickness": 0.12, "warnings": "none" } ] }
        """;

    // Guards against a rider answering neither a tap nor a drag: it shakes its head with a knock, moves nowhere, and
    // is not a refused move (a heart on a hard level).
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(0f, -40f)]
    public void A_pressed_rider_shakes_its_head_with_a_knock_and_stays(float dx, float dy)
    {
        var host = Fixtures.Host(Rider);
        var rider = host.Piece("R");
        // The plank travels along z, which no drag on the screen can follow, while the pin beside
        // it travels along x and still takes drags.
        Assert.True(rider.TakesNoDrag);
        Assert.False(host.Piece("P").TakesNoDrag);
        var look = rider.Transform.Find("Look")!;
        var rest = look.LocalPosition;
        var refused = 0;
        // Listens from before the press, so a refusal raised at any point of the gesture is
        // counted.
        Unpinned.Engine.Architecture.TypedEvents.Listen<MoveRefused>(host.Scene, _ => refused++);
        host.Frames(5);
        var mixer = host.Scene.GetSystem<Unpinned.Engine.Audio.AudioMixer>();
        host.Press(rider);
        var across = new List<float>();
        var knocked = false;
        for (var i = 0; i < 25; i++)
        {
            // The sideways swing as seen on screen, along the camera's right; the absolute value
            // accepts a swing that starts to either side.
            across.Add(MathF.Abs(Vector3.Dot(look.Position - rider.Transform.TransformPoint(rest), Camera.MainOf(host.Scene)!.Transform.Right)));
            // Asked in every step and remembered, because a short knock may be over before the
            // loop ends.
            knocked |= mixer.CountSounding("Knock") > 0;
            // Spreads the drag over 25 steps, 1.6 pixels each for a drag of 40; the case with
            // zeros is a press held still.
            host.MoveBy(new Vector2(dx, dy) / 25);
        }
        host.Release();
        host.Frames(10);
        Assert.True(across.Max() > 0.04f, $"swung only {across.Max()} across the screen");
        Assert.True(Vector3.Distance(look.LocalPosition, rest) < 1e-3f, "the look did not come back to rest");
        Assert.True(knocked, "no knock");
        Assert.False(rider.Moving);
        Assert.Equal(rider.OriginPos, rider.Transform.Position);
        Assert.Equal(0, refused);
        Assert.Equal(2, host.Level.AllItem.Count);
    }
}

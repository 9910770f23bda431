/*
 * Measures on the screen where the finger's dotted path lies relative to the pin it points at. The
 * test first runs the opening lesson, then asks for a hint on each level of the library, and
 * passes every drag it is shown to OnThePin. That helper projects the pin's colliders and the dots
 * onto the drag direction and returns a text for each dot that is not past the pin's end. The
 * texts are gathered over all levels, so one failure reports several levels together.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Content;

public sealed class FingerDotsTests
{
    // Guards against the finger's dotted path starting at the pin's middle, its first dots lying on the pin (level 1's
    // lesson at its close framing), for the lesson and for the hint on every shipped level.
    [Fact]
    public void The_dotted_path_starts_past_the_pins_leading_end_for_the_lesson_and_every_hint()
    {
        var lesson = new GameHost(new Scene());
        lesson.Start();
        Assert.True(lesson.RunUntil(() => lesson.Scene.FindComponent<DragPinLesson>() is { Showing: true }, 120));
        var shown = lesson.Scene.FindComponent<DragPinLesson>()!.HintedPiece!;
        Assert.True(FreeMoves.TryFind(shown, out var taught));
        var onPin = OnThePin(lesson, taught, "level 1's lesson");

        var count = LevelLibrary.Templates().Count;
        var looked = 0;
        for (var n = 1; n <= count; n++)
        {
            var host = PlayedHost.At(n);
            host.Start();
            host.Frames(5);
            var hints = host.Scene.FindComponent<HintGiver>()!;
            hints.Ask();
            // Levels whose hint names no piece, or names a screw, are passed over and not counted
            // as looked at.
            if (hints.HintedPiece is not { } piece || piece is ScrewItem) continue;
            Assert.True(FreeMoves.TryFind(piece, out var move));
            onPin.AddRange(OnThePin(host, move, $"level {n}"));
            looked++;
        }
        // Keeps the test from passing on too few hints: with 10 levels at least 6 must have shown
        // a drag.
        Assert.True(looked > count / 2, $"only {looked} hints showed the finger");
        Assert.True(onPin.Count == 0, string.Join("; ", onPin.Take(10)));
    }

    // The dots that lie on the piece or behind its leading end, as the screen shows it.
    private static List<string> OnThePin(GameHost host, FreeMove move, string where)
    {
        var camera = Camera.MainOf(host.Scene)!;
        var d = move.ScreenDirection;
        var end = float.MinValue;
        foreach (var c in move.Piece.GetComponentsInChildren<BoxCollider>())
        {
            // Triggers and colliders on other layers are left out, so warning zones around a pin
            // do not lengthen it.
            if (c.IsTrigger || c.SceneObject.Layer != NameCode.Layer_Screw) continue;
            var b = c.Bounds;
            // The three low bits of i pick the corner: i = 5 is binary 101, giving Max.X, Min.Y
            // and Max.Z. Each corner is projected because which one reaches farthest depends on
            // the view.
            for (var i = 0; i < 8; i++)
            {
                var w = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var s = camera.WorldToScreenPoint(w);
                // The dot product gives the distance along the drag direction from the move's
                // screen point, and the largest one is the leading end. For a direction of (1, 0),
                // a corner 30 px to the right counts as 30 whatever its height.
                end = MathF.Max(end, Vector2.Dot(new Vector2(s.X, s.Y) - move.ScreenPoint, d));
            }
        }
        var line = host.Scene.Find(FingerHint.GroupName)!.Transform.Find(FingerTips.PathObjectName)!;
        var bad = new List<string>();
        var dots = 0;
        foreach (var t in line.Children)
        {
            dots++;
            var at = Vector2.Dot(t.SceneObject.GetComponent<RectTransform>()!.ScreenCenter - move.ScreenPoint, d);
            if (at <= end) bad.Add($"{where}: {t.SceneObject.Name} {at:0} px along, the pin ends at {end:0}");
        }
        // A path without dots would otherwise produce no complaint at all.
        if (dots < 3) bad.Add($"{where}: only {dots} dots");
        return bad;
    }
}

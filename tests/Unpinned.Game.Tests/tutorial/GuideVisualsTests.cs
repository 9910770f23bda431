/*
 * Checks the two pointing visuals of the guides: FingerTips, which travels along points laid out
 * as sibling objects, and Hand, which grows into view and then pulses. Finger and HandOnPanel
 * build the smallest scene each one needs, at 0.02 s a frame. The tests then run counted frames
 * and compare positions and scales at known moments, so the frame counts and the durations of the
 * movements belong together.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Platform;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.UI.Guides;

public sealed class GuideVisualsTests
{
    /// <summary>
    /// Four curves of three points each, with neighbours sharing an end: 0 to 2, 2 to 4, 4 to 6 and
    /// 6 to 8. The last point lies ten units from the first, so the end of a pass can be told from
    /// its start.
    /// </summary>
    private static readonly Vector3[] Points =
    {
        new(0, 0, 0), new(50, 0, 0), new(100, 0, 0), new(100, 50, 0), new(100, 100, 0),
        new(50, 100, 0), new(0, 100, 0), new(0, 50, 0), new(0, 10, 0),
    };

    private static (HeadlessHost Host, FingerTips Finger, SceneObject Group) Finger()
    {
        var host = new HeadlessHost(new Scene(), 0.02);
        var group = new SceneObject("Hint", host.Scene);
        foreach (var p in Points) new SceneObject("P", group.Transform).Transform.LocalPosition = p;
        // Placed far from the rest, so it is easy to recognise if it were taken for a point.
        new SceneObject(FingerTips.PathObjectName, group.Transform).Transform.LocalPosition = new Vector3(999, 999, 0);
        var hand = new SceneObject("Finger", group.Transform);
        hand.Transform.LocalPosition = Points[0];
        return (host, hand.AddComponent<FingerTips>(), group);
    }

    [Fact]
    public void The_finger_passes_the_shared_end_points_every_0_8_s_and_jumps_back_to_the_first_point_for_the_next_pass()
    {
        var (host, finger, _) = Finger();
        host.RunFrame();
        // The path object is not a point; the hand itself, last among its siblings, is one past the nine.
        Assert.Equal(Points, finger.vector3s.Take(9));
        Assert.DoesNotContain(new Vector3(999, 999, 0), finger.vector3s);

        var seen = new List<Vector3>();
        for (var k = 1; k <= 4; k++)
        {
            // 40 frames of 0.02 s are one curve of 0.8 s, so the samples fall at points 2, 4, 6
            // and the end of the pass.
            host.RunFrames(40);
            seen.Add(finger.Transform.LocalPosition);
        }
        // Compares only the first three ends, since the fourth sample falls where one pass ends
        // and the next begins. The tolerance of 4 units allows for a frame more or less.
        for (var k = 0; k < 3; k++) Assert.True(Vector3.Distance(Points[2 * k + 2], seen[k]) < 4f, $"piece {k} ended at {seen[k]}");
        // Quarter of a piece into the next pass: near point 0's curve, not on the way from point 8.
        host.RunFrames(10);
        var early = finger.Transform.LocalPosition;
        // A quarter of the way along the first curve is about X = 25 with Y = 0, while a finger
        // coming from point 8 would still be close to X = 0.
        Assert.True(early.Y < 5f && early.X > 10f && early.X < 40f, $"the next pass started at {early}");
    }

    [Fact]
    public void The_first_press_anywhere_switches_the_whole_hint_off_for_good()
    {
        var (host, _, group) = Finger();
        host.RunFrames(30);
        Assert.True(group.ActiveSelf);
        host.Tap(new Vector2(5, 5));
        Assert.False(group.ActiveSelf);
        // 4 s is longer than a whole pass of 3.2 s, so a hint that came back with a new pass would
        // be seen.
        host.RunFrames(200);
        Assert.False(group.ActiveSelf);
    }

    [Fact]
    public void A_finger_with_fewer_than_nine_points_fails_with_a_message_naming_it()
    {
        var host = new HeadlessHost(new Scene(), 0.02);
        var group = new SceneObject("Hint", host.Scene);
        for (var i = 0; i < 3; i++) new SceneObject("P", group.Transform);
        var finger = new SceneObject("Finger", group.Transform).AddComponent<FingerTips>();
        // Empties the list, so points gathered earlier cannot count towards the nine.
        finger.vector3s.Clear();
        var e = Assert.Throws<InvalidOperationException>(() => finger.Move());
        Assert.Contains("'Finger'", e.Message);
    }

    private static (HeadlessHost Host, Hand Hand) HandOnPanel()
    {
        var host = new HeadlessHost(new Scene(), 0.02);
        var panel = new SceneObject("Panel", host.Scene);
        panel.AddComponent<RectTransform>();
        var o = new SceneObject("Hand", panel.Transform);
        o.AddComponent<RectTransform>();
        var hand = o.AddComponent<Hand>();
        host.RunFrame();
        return (host, hand);
    }

    [Fact]
    public void A_second_showing_while_the_hand_pulses_places_it_anew_and_grows_it_again_and_hiding_stops_the_pulse()
    {
        var (host, hand) = HandOnPanel();
        Assert.Equal(Vector3.Zero, hand.Transform.LocalScale);
        hand.Show(new Vector3(10, 20, 0), true);
        // 0.36 s covers the growing and ends exactly at full size; the pulse is looked for only
        // after another 0.24 s.
        host.RunFrames(18);
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
        host.RunFrames(12);
        Assert.True(hand.Transform.LocalScale.X > 1.01f, "the pulse did not start");

        hand.Show(new Vector3(-30, 40, 0), true);
        // Checked before another frame runs, so the new place must be taken at once and not
        // reached by a movement.
        Assert.Equal(new Vector2(-30, 40), hand.GetComponent<RectTransform>()!.AnchoredPosition);
        host.RunFrames(18);
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);

        hand.Hide();
        // A pulse still running would have moved the scale off zero within these 2 s.
        host.RunFrames(100);
        Assert.Equal(Vector3.Zero, hand.Transform.LocalScale);
    }
}

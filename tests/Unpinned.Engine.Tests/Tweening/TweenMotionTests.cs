/*
 * Checks the paths that tweened values take between their ends: punches, waypoint paths,
 * rotations, single axes and values behind a getter and setter. A linear ease is used where a
 * midpoint is compared, so half the time means half the way. Final values are mostly compared
 * exactly, since a finished tween must land on its end and not merely near it, while points along
 * a path go through AssertClose.
 */
using System.Numerics;
using Unpinned.Engine.Tweening;

namespace Unpinned.Engine.Tests.Tweening;

public class TweenMotionTests
{
    [Fact]
    public void Punch_swings_out_and_returns_exactly_to_the_start()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        var start = new Vector3(3, 4, 5);
        o.Transform.LocalPosition = start;
        var t = o.Transform.PunchPosition(new Vector3(0, 10, 0), 1f, vibrato: 4, elasticity: 1f);
        var ys = new List<float>();
        // Records the offset in 15 of the 16 frames. The last step is kept apart because it must
        // restore the start exactly.
        for (var i = 0; i < 15; i++) { s.Step(); ys.Add(o.Transform.LocalPosition.Y - start.Y); }
        s.Step();

        Assert.Equal(start, o.Transform.LocalPosition);
        Assert.False(t.IsActive);
        Assert.True(ys.Max() > 5f);
        // A negative offset shows the swing passing through the start to the other side, not just
        // falling back to it.
        Assert.True(ys.Min() < -1f);
        Assert.All(ys, y => Assert.InRange(y, -10.001f, 10.001f));
    }

    [Fact]
    public void Prepared_paused_punch_kept_alive_replays_from_its_start_on_every_restart()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        // SetAutoKill(false) lets the handle outlive completion, and Pause keeps the punch from
        // playing until the first Restart.
        var punch = o.Transform.PunchScale(new Vector3(-0.1f, 0.2f, 1f), 1f, 4, 1f).SetAutoKill(false).Pause();
        s.Run(1);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);

        // The first round starts a punch that has never played and the second one that has
        // completed. Both must return to the same scale, without building on an earlier swing.
        for (var round = 0; round < 2; round++)
        {
            punch.Restart();
            s.Run(0.25);
            Assert.NotEqual(Vector3.One, o.Transform.LocalScale);
            s.Run(1);
            Assert.Equal(Vector3.One, o.Transform.LocalScale);
            Assert.True(punch.IsActive);
        }
    }

    [Fact]
    public void Linear_path_moves_at_constant_speed_through_the_waypoints()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        // The path begins at the object's own position, so it has two legs of length 1. Over 2 s
        // that is one unit per second, and after 1.5 s the object is halfway up the second leg.
        o.Transform.TweenPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, 2f).SetEase(Ease.Linear);
        s.Run(0.5);
        AssertClose(new Vector3(0.5f, 0, 0), o.Transform.Position);
        s.Run(1);
        AssertClose(new Vector3(1, 0.5f, 0), o.Transform.Position);
        s.Run(0.5);
        Assert.Equal(new Vector3(1, 1, 0), o.Transform.Position);
    }

    [Fact]
    public void Local_path_is_in_the_parent_space_and_can_face_along_the_path()
    {
        var s = new TweenTestScene();
        var parent = s.Object("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var o = new SceneObject("c", parent.Transform);
        o.Transform.TweenLocalPath(new[] { new Vector3(0, 0, 2) }, 1f, PathType.Linear, PathMode.Full3D, 10).SetLookAhead(0.01f);
        s.Run(1);
        // The local end (0, 0, 2) plus the parent's 10 on X gives the world position.
        Assert.Equal(new Vector3(10, 0, 2), o.Transform.Position);
        // At the end there is no path left to look ahead to, so the facing must still follow the
        // last leg.
        AssertClose(Vector3.UnitZ, o.Transform.Forward);
    }

    [Fact]
    public void Curved_path_passes_through_its_waypoints()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        var seen = new List<Vector3>();
        o.Transform.TweenPath(new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0) }, 1f, PathType.CatmullRom).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(o.Transform.Position));
        s.Run(1);
        Assert.Equal(new Vector3(2, 0, 0), o.Transform.Position);
        // Frames needn't land exactly on the waypoint, so a sample within 0.1 of it is enough.
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(1, 1, 0)) < 0.1f);
    }

    [Fact]
    public void Rotation_takes_the_shortest_arc_and_euler_angles_run_per_axis()
    {
        var s = new TweenTestScene();
        var a = s.Object("a");
        var b = s.Object("b");
        a.Transform.TweenRotation(EulerAngles.ToQuaternion(new Vector3(0, 90, 0)), 1f).SetEase(Ease.Linear);
        // 270 degrees is run through in full, giving 135 at half time. The shortest arc would go
        // the other way, through −45.
        b.Transform.TweenLocalEulerAngles(new Vector3(0, 0, 270), 1f).SetEase(Ease.Linear);
        s.Run(0.5);
        Assert.Equal(45f, a.Transform.EulerAngles.Y, 2);
        Assert.Equal(135f, b.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Axis_tween_changes_only_its_axis_and_keeps_what_others_write()
    {
        var s = new TweenTestScene();
        var o = s.Object();
        o.Transform.TweenPositionY(4f, 1f).SetEase(Ease.Linear);
        s.Run(0.5);
        // Something else moves X and Z in mid-tween. A tween that wrote back a whole stored vector
        // would undo this.
        o.Transform.Position = new Vector3(7, o.Transform.Position.Y, 1);
        s.Run(0.5);
        Assert.Equal(new Vector3(7, 4, 1), o.Transform.Position);
    }

    [Fact]
    public void Value_tweens_of_every_kind_through_getter_and_setter()
    {
        var s = new TweenTestScene();
        var c = Color.Black;
        var v2 = Vector2.Zero;
        var rel = 1f;
        var from = 0f;
        Tween.To(() => c, x => c = x, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        // Relative makes the end 1 + 2 = 3, so half time gives 2, where an absolute end of 2 would
        // give 1.5.
        Tween.To(() => rel, x => rel = x, 2f, 1f).SetRelative().SetEase(Ease.Linear);
        // FromTo has no getter: its start is the given 40, not the variable's 0.
        Tween.FromTo(40f, 60f, 1f, x => from = x).SetEase(Ease.Linear);
        s.Run(0.5);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), c);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(2f, rel, 4);
        Assert.Equal(50f, from, 4);
    }

    /// <summary>
    /// Compares by distance, as path points carry rounding error, and prints both points on
    /// failure.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

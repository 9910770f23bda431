/*
 * Makes every blocked warning trigger flash on every level template and measures whether its sign
 * stands clear of the trigger's box on screen. Screen projects world points, and Gap uses it to
 * find how far the sign's centre lies from the projected box. Offenders are collected over all
 * levels and asserted once at the end, so a single run reports them together.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;

namespace Unpinned.Game.Tests.Content;

public sealed class SignBesideTests
{
    // Guards against the warning sign, which keeps its size on screen, covering the blocker it points at on levels
    // framed wide with small pieces (level 60's green pin vanished under it).
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, -25f)]
    public void On_every_shipped_level_a_flashing_sign_leaves_the_blocker_in_sight(float tiltX, float tiltY)
    {
        var count = LevelLibrary.Templates().Count;
        var covered = new List<string>();
        var flashed = 0;
        for (var n = 1; n <= count; n++)
        {
            var host = PlayedHost.At(n);
            host.Start();
            ViewTilt.Of(host.Scene)!.Snap(new Vector2(tiltX, tiltY));
            host.Frames(5);
            var camera = Camera.MainOf(host.Scene)!;
            foreach (var trigger in host.Level.GetComponentsInChildren<WaringTrigger>())
            {
                if (!trigger.HasColliders()) continue;
                trigger.PlayParticleSystem();
                host.Frames(1);
                var sign = trigger.WarningSign!;
                Assert.True(sign.ActiveSelf);
                var at = Screen(camera, sign.Transform.Position);
                // The sign's reach is measured in pixels by projecting a second point to the
                // camera's right of its centre, so it follows the zoom of each level.
                var reach = Vector2.Distance(at, Screen(camera, sign.Transform.Position + camera.Transform.Right * (SignBeside.MadeReach * sign.Transform.LossyScale.X)));
                var crossing = trigger.GetComponent<BoxCollider>()!.Bounds;
                var gap = Gap(camera, crossing, at);
                // A tenth of overlap is tolerated: a sign reaching 50 px may come as near as 45
                // px.
                if (gap < reach * 0.9f) covered.Add($"level {n} {trigger.Transform.Parent!.SceneObject.Name}/{trigger.SceneObject.Name}: {gap:0} px from a sign of {reach:0} px");
                flashed++;
                host.Frames(40);
            }
        }
        // Without this floor, a run in which no trigger was blocked would pass with an empty list.
        Assert.True(flashed > 20, $"only {flashed} signs flashed");
        Assert.True(covered.Count == 0, $"{covered.Count} of {flashed}: " + string.Join("; ", covered.Take(12)));
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // How far a screen point lies from the box's outline on the screen (zero inside it).
    private static float Gap(Camera camera, Bounds box, Vector2 point)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the corner: i = 5 (binary 101) gives Max.X, Min.Y,
            // Max.Z.
            var c = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var s = Screen(camera, c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        // Clamping leaves a point inside the rectangle where it is, which makes the distance zero.
        return Vector2.Distance(point, Vector2.Clamp(point, min, max));
    }
}

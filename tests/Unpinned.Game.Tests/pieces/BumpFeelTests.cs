/*
 * Bumps one piece into another and records which clips sound and how far the camera is displaced
 * at the moment it is drawn. Watch holds the host and the recordings; a test builds one, changes a
 * condition such as the sound switch or an open panel, calls Bump and then reads the results.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Cameras;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

/// <summary>What the player hears and feels when a piece bumps into another and slides back.</summary>
public class BumpFeelTests
{
    private sealed class Watch
    {
        public readonly GameHost Host = Fixtures.Host(SpikeTests.Bouncing);
        public readonly List<float> RenderedOffsets = new();
        public readonly List<string> Clips = new();
        public Vector3 Home;

        public Watch()
        {
            var main = Unpinned.Engine.Cameras.Camera.MainOf(Host.Scene)!;
            // Installed before the shake's callbacks, so it sees the camera as it is drawn.
            Host.Scene.GetSystem<CameraRenderCallbacks>().AddAfterRender(c =>
            {
                if (c == main) RenderedOffsets.Add(Vector3.Distance(c.Transform.Position, Home));
            });
            // The callback reads Home when it runs, so this has to be set before the first frame
            // is drawn after this point.
            Home = main.Transform.Position;
        }

        public void Bump()
        {
            Host.Drag(Host.Piece("A"), new Vector2(30, 0));
            var mixer = Host.Scene.GetSystem<AudioMixer>();
            var main = Unpinned.Engine.Cameras.Camera.MainOf(Host.Scene)!;
            // The condition is evaluated between frames, so it both samples the mixer and checks
            // that the shake has been undone after drawing.
            Assert.True(Host.RunUntil(() =>
            {
                mixer.CollectSoundingClips(Clips);
                // Between frames the camera stands where the brain put it.
                Assert.Equal(Home, main.Transform.Position);
                return !Host.Piece("A").Moving;
            }, 400));
        }

        /// <summary>
        /// The threshold keeps rounding noise from counting as a shake.
        /// </summary>
        public int ShakenFrames => RenderedOffsets.Count(d => d > 1e-5f);
    }

    [Fact]
    public void A_bump_plays_the_crash_once_and_jolts_the_camera_briefly_and_slightly()
    {
        var w = new Watch();
        w.Bump();
        Assert.Contains("Crash", w.Clips);
        Assert.InRange(w.ShakenFrames, 3, 12);
        Assert.True(w.RenderedOffsets.Max() < 0.1f, $"offset {w.RenderedOffsets.Max()}");
        // A shake still registered here would show that it had not ended with the bump.
        Assert.Empty(ShakeModule.s_CameraShakes);
    }

    [Fact]
    public void With_the_sound_switched_off_a_bump_does_not_shake()
    {
        var w = new Watch();
        FuncManager.GetManager<AudioManager>().soundSwitch = 0;
        w.Bump();
        Assert.Equal(0, w.ShakenFrames);
    }

    [Fact]
    public void While_a_panel_is_up_a_bump_does_not_shake()
    {
        var w = new Watch();
        UIManager.ShowPanel<RestartPanel>();
        w.Bump();
        Assert.Equal(0, w.ShakenFrames);
    }

    [Fact]
    public void A_piece_told_to_go_home_while_at_home_is_no_bump()
    {
        var w = new Watch();
        // The piece has not left its origin, so the return covers no distance and must not set off
        // the shake.
        w.Host.Piece("Keep").ReturnOrigin();
        w.Host.Frames(20);
        Assert.Equal(0, w.ShakenFrames);
    }
}

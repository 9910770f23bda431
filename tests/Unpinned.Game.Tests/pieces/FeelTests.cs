using System.Numerics;
using Unpinned.Engine;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

/// <summary>What the player sees of the pieces, frame by frame, in the headless main scene.</summary>
public class FeelTests
{
    [Fact]
    public void A_press_squeezes_the_piece_in_the_frame_of_the_press()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        var a = host.Piece("A");
        var look = a.Transform.Find("Look")!;
        host.Press(a);
        Assert.True(look.LocalScale.X < 0.97f, $"look scale {look.LocalScale} right after the press");
        host.Release();
    }

    [Fact]
    public void A_piece_sent_back_slides_home_over_several_frames_without_a_jump()
    {
        var host = Fixtures.Host(SpikeTests.Bouncing);
        var a = host.Piece("A");
        host.Drag(a, new Vector2(30, 0));
        var away = new List<float>();
        Assert.True(host.RunUntil(() =>
        {
            away.Add(Vector3.Distance(a.Transform.Position, a.OriginPos));
            return !a.Moving;
        }, 400));
        var peak = away.IndexOf(away.Max());
        Assert.True(away[peak] > 0.05f, $"the piece went only {away[peak]} out");
        var back = away.Skip(peak).ToList();
        Assert.True(back.Count >= 4, $"back home in {back.Count} frames");
        for (var i = 1; i < back.Count; i++)
        {
            Assert.True(back[i] <= back[i - 1] + 1e-5f, "the return never turns outwards");
            Assert.True(back[i - 1] - back[i] < 0.05f, $"a jump of {back[i - 1] - back[i]} in one frame");
        }
    }

    // Guards against every warning sign of the next level showing for one frame: the level is created after the
    // frame's first-frame hooks, so its triggers hide their signs only in the frame after it was first drawn.
    [Fact]
    public void The_next_level_appears_with_its_warning_signs_hidden()
    {
        var templates = new List<SceneObject>
        {
            LevelBuilder.Build(LevelFile.Parse("one.json", LevelFlowTests.TwoPins), "one"),
            LevelBuilder.Build(LevelFile.Parse("two.json", SpikeTests.Guarded), "two"),
        };
        var host = new GameHost(new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = false, LevelTemplates = templates });
        host.Start();
        host.Level.DisableFormList(host.Piece("A").SceneObject, false);
        host.Level.DisableFormList(host.Piece("B").SceneObject, false);
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 60));
        host.Key(Unpinned.Engine.Input.Key.Enter);
        // Stops in the very frame the next level was created and drawn.
        Assert.True(host.RunUntil(() => host.Levels.LevelNum == 2, 300));
        var triggers = host.Level.GetComponentsInChildren<WaringTrigger>();
        Assert.NotEmpty(triggers);
        Assert.All(triggers, t => Assert.False(t.Transform.Find(WaringTrigger.SignName)!.SceneObject.ActiveSelf));
    }
}

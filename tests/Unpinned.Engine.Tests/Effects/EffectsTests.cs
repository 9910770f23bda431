/*
 * Checks particle systems, trails and the colour gradient behind them. The tests set up an effect,
 * advance the scene by chosen times and look at the live particles, trail points or interface draw
 * list. Their step lengths stay below the cap of a third of a second, so the times simply add up.
 */
using System.Numerics;
using Unpinned.Engine.Effects;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tests.Effects;

public class EffectsTests
{
    [Fact]
    public void Burst_emits_at_play_moves_out_fades_and_ends()
    {
        var scene = new Scene();
        var ps = new SceneObject("Burst", scene).AddComponent<ParticleSystem>();
        ps.BurstCount = 12;
        // Equal limits give the particles one common lifetime, so they all end together.
        ps.MinLifetime = ps.MaxLifetime = 0.5f;
        ps.Duration = 0.2f;
        ps.Seed = 3;
        scene.Step(1 / 60.0);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
        scene.Step(0.1);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.Length() > 1f && p.Color.A < 1f));
        scene.Step(0.2);
        // At 0.3 s the 0.2 s emission period is over, but the particles live for 0.5 s, so the
        // system still counts as playing.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        scene.Step(0.25);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Looping_emitter_with_a_rate_keeps_particles_until_stopped()
    {
        var scene = new Scene();
        var ps = new SceneObject("Stream", scene).AddComponent<ParticleSystem>();
        ps.BurstCount = 0;
        ps.EmissionRate = 50;
        ps.Loop = true;
        ps.MinLifetime = ps.MaxLifetime = 0.3f;
        ps.Play();
        for (var i = 0; i < 30; i++) scene.Step(0.05);
        // A rate of 50 per second times a life of 0.3 s gives about 15 live particles. The range
        // allows for emission in uneven portions per step.
        Assert.InRange(ps.ParticleCount, 10, 20);
        ps.Stop();
        // Eight steps make 0.4 s, longer than the 0.3 s the last particles can live.
        for (var i = 0; i < 8; i++) scene.Step(0.05);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_under_a_canvas_are_drawn_by_the_interface()
    {
        var scene = new Scene();
        var canvas = new SceneObject("Canvas", scene).AddComponent<Canvas>();
        var o = new SceneObject("Star", canvas.Transform);
        o.AddComponent<RectTransform>();
        var ps = o.AddComponent<ParticleSystem>();
        ps.BurstCount = 5;
        ps.Play();
        scene.Step(1 / 60.0);
        Assert.True(ps.IsOnInterface);
        // The draw list gets one item per particle, marked with the system as its source.
        Assert.Equal(5, scene.GetSystem<UiSystem>().DrawList.Items.Count(i => i.Source == ps));
    }

    [Fact]
    public void Trail_keeps_recent_points_for_its_time_and_colours_head_to_tail()
    {
        var scene = new Scene();
        var o = new SceneObject("Coin", scene);
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.ColorGradient = Gradient.Fading(Color.Red, Color.Blue);
        for (var i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            scene.Step(0.1);
        }
        // Points are ordered from oldest to newest. After the last step those at x = 7, 8 and 9
        // are about 0.2, 0.1 and 0 s old, and older ones have passed the 0.3 s limit.
        Assert.Equal(new[] { 7f, 8f, 9f }, trail.Points.Select(p => p.Position.X));
        Assert.Equal(Color.Red, trail.ColorAt(2));
        var tail = trail.ColorAt(0);
        Assert.True(tail.B > tail.R && tail.A < 0.5f);
    }

    [Fact]
    public void Trail_with_default_colours_fades_from_opaque_black_to_transparent()
    {
        var g = Gradient.Fading(default, default);
        // Alpha runs 1, 0.5, 0 along the gradient although both colours are defaults, so the fade
        // comes from Fading itself.
        Assert.Equal(new Color(0, 0, 0, 1), g.Evaluate(0));
        Assert.Equal(0f, g.Evaluate(1).A);
        Assert.Equal(0.5f, g.Evaluate(0.5f).A, 4);
    }
}

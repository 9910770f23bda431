/*
 * Steps small hand-built scenes by 0.02 s to check the timing of the star row, the drawing of
 * rewards and the transition fade. No full game is started: each test adds the component under
 * test to bare objects and reads its colours, amounts or effect factor after the steps.
 */
using Unpinned.Engine;
using Unpinned.Engine.Effects;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.UI;

public class StarAndTransitionTests
{
    [Fact]
    public void Stars_light_one_after_another_each_after_its_burst()
    {
        var scene = new Scene();
        var row = new SceneObject("Row", scene);
        row.AddComponent<Image>();
        var stars = new List<Image>();
        var bursts = new List<ParticleSystem>();
        for (var i = 0; i < 3; i++)
        {
            var s = new SceneObject("Star" + i, row.Transform);
            stars.Add(s.AddComponent<Image>());
            bursts.Add(new SceneObject("Burst", s.Transform).AddComponent<ParticleSystem>());
        }
        var star = row.AddComponent<Star>();
        scene.Step(0.02);
        Assert.All(stars, s => Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 0.5f), s.Color));

        star.ShowStar(3);
        Assert.True(bursts[0].IsEmitting || bursts[0].ParticleCount > 0);
        var whiteAt = new float[3];
        // 150 steps are 3 s, well past the third star.
        for (var f = 0; f < 150; f++)
        {
            scene.Step(0.02);
            // Zero marks a star not yet seen white, so just the first sighting is kept. One step
            // ran before ShowStar, and its 0.02 s is taken off to count from the call.
            for (var i = 0; i < 3; i++)
                if (whiteAt[i] == 0 && stars[i].Color == Color.White) whiteAt[i] = scene.Time.Time - 0.02f;
        }
        Assert.InRange(whiteAt[0], 0.68f, 0.74f);
        // About three times the first star's 0.7 s, so the stars run end to end and not side by
        // side.
        Assert.InRange(whiteAt[2], 2.1f, 2.25f);
        Assert.True(whiteAt[0] < whiteAt[1] && whiteAt[1] < whiteAt[2]);
    }

    [Fact]
    public void Rewards_follow_the_scene_seed()
    {
        // Guards against drawing rewards from the process-wide random source, which no seeded run can replay.
        int[] Rewards()
        {
            var scene = new Scene();
            scene.Random.Reseed(7);
            var panel = new SceneObject("NextLevelPanel", scene).AddComponent<NextLevelPanel>();
            return Enumerable.Range(0, 8).Select(_ => { panel.ShowStar(3); return panel.earnMoney; }).ToArray();
        }
        var first = Rewards();
        // The second call builds another scene with the same seed and must repeat all eight
        // amounts.
        Assert.Equal(first, Rewards());
        // Divisible by three because one amount per star is multiplied by the star count.
        Assert.All(first, r => Assert.True(r % 3 == 0 && r is >= 90 and <= 147));
    }

    [Fact]
    public void Transition_runs_its_factor_in_and_out_and_calls_back_without_touching_the_object()
    {
        var scene = new Scene();
        var o = new SceneObject("Fade", scene);
        o.AddComponent<Image>();
        var effect = o.AddComponent<TransitionEffect>();
        var panel = o.AddComponent<TransitionPanel>();
        scene.Step(0.02);
        Assert.Equal(0f, effect.EffectFactor);
        var calls = new List<string>();

        panel.Show(0.2f, () => calls.Add("shown"));
        // 0.24 s in all, just past the 0.2 s fade.
        for (var i = 0; i < 12; i++) scene.Step(0.02);
        Assert.Equal(1f, effect.EffectFactor);
        panel.Hide(0.2f, () => calls.Add("hidden"));
        for (var i = 0; i < 12; i++) scene.Step(0.02);

        Assert.Equal(0f, effect.EffectFactor);
        Assert.Equal(new[] { "shown", "hidden" }, calls);
        // Hiding the transition runs the factor back to 0 but leaves its object active.
        Assert.True(o.ActiveSelf);
    }
}

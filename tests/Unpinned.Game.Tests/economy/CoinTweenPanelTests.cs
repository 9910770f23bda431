/*
 * Checks how coins fly from a start point to a target along a curve, and how the amount they carry
 * is split and paid. Fixture builds a canvas with a CoinTweenPanel and records each landing twice:
 * Portions holds the amounts, and Events holds the order of payments and callbacks. Time passes
 * only through Step, so landings are checked by counting frames. The panel keeps its coins for
 * reuse, which is why the number it owns and the number now visible are checked apart.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Economy;

public class CoinTweenPanelTests
{
    /// <summary>
    /// Sixty steps make one second, so a flight of 1 second should land at about frame 60.
    /// </summary>
    private const double Dt = 1 / 60.0;

    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly CoinTweenPanel Panel;
        public readonly Transform Target;
        public readonly Transform Control;
        public readonly List<int> Portions = new();
        public readonly List<string> Events = new();

        public Fixture(CanvasRenderMode mode = CanvasRenderMode.ScreenOverlay)
        {
            var canvas = new SceneObject("Canvas", Scene);
            canvas.AddComponent<Canvas>().RenderMode = mode;
            var panelObject = new SceneObject("CoinTweenPanel", canvas.Transform);
            // The panel stays inactive until its children, coin template and listener are in
            // place, so whatever it does on being enabled finds them all. Activating it earlier
            // would run that code on a half-built panel.
            panelObject.SetActive(false);
            new SceneObject("Coins", panelObject.Transform);
            Control = new SceneObject("BezierControlPoint", panelObject.Transform).Transform;
            Control.Position = new Vector3(300, 900, 0);
            new SceneObject("TempRect", panelObject.Transform).AddComponent<RectTransform>();
            var template = new SceneObject("CoinImage");
            template.AddComponent<Image>();
            template.AddComponent<CoinTween>();
            template.SetActive(false);
            Panel = panelObject.AddComponent<CoinTweenPanel>();
            Panel.coinTweenTemplate = template;
            Panel.onReceivedCoin.Add(c => { Portions.Add(c); Events.Add("portion " + c); });
            panelObject.SetActive(true);
            Target = new SceneObject("Icon", canvas.Transform).Transform;
            Target.Position = new Vector3(500, 1800, 0);
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++) Scene.Step(Dt);
        }

        /// <summary>
        /// Counts the coins still in view. A hidden coin drops out of this count but stays in the
        /// panel's CoinCount.
        /// </summary>
        public int ActiveCoins => Scene.FindComponents<CoinTween>().Count;
    }

    /// <summary>
    /// The amount is divided by 30 in whole numbers, and the last coin takes the rest. For 95 that
    /// is 3 each, 29 × 3 = 87, and 95 − 87 = 8 for the last; for 10 the share is 0, so the last
    /// coin carries all 10.
    /// </summary>
    [Theory]
    [InlineData(95, 3, 8)]
    [InlineData(10, 0, 10)]
    [InlineData(200, 6, 26)]
    public void Amount_is_shared_as_29_equal_portions_and_a_last_one_with_the_rest_then_the_callback(int amount, int each, int last)
    {
        var f = new Fixture();
        f.Panel.ShowCoins(Vector3.Zero, f.Target, amount, 1, () => f.Events.Add("done"), 1f);
        // Ten frames more than the flight of one second, so all 30 coins have landed.
        f.Step(70);

        Assert.Equal(30, f.Portions.Count);
        Assert.All(f.Portions.Take(29), p => Assert.Equal(each, p));
        Assert.Equal(last, f.Portions[29]);
        Assert.Equal(amount, f.Portions.Sum());
        // The order matters here: the last portion is paid before the callback runs, so a callback
        // that reads the total finds it complete.
        Assert.Equal(new[] { "portion " + last, "done" }, f.Events.TakeLast(2));
        Assert.Single(f.Events, "done");
    }

    [Fact]
    public void First_coin_lands_after_about_a_quarter_second_the_last_after_one_and_each_hides_three_tenths_later()
    {
        var f = new Fixture();
        var done = -1;
        f.Panel.ShowCoins(Vector3.Zero, f.Target, 95, 0, () => done = f.Scene.Time.FrameCount, 1f);
        var firstPortion = -1;
        for (var frame = 1; frame <= 90 && done < 0; frame++)
        {
            f.Step();
            if (firstPortion < 0 && f.Portions.Count > 0) firstPortion = frame;
        }
        // duration ÷ 3.9 = 0.256 s: frame 16 at 60 frames a second.
        Assert.InRange(firstPortion, 15, 17);
        Assert.InRange(done, 59, 61);
        // The last coin has paid but is still in view. Three tenths of a second are 18 frames, and
        // the nineteenth allows for rounding.
        Assert.True(f.ActiveCoins > 0);
        f.Step(19);
        Assert.Equal(0, f.ActiveCoins);
    }

    [Fact]
    public void Coins_are_reused_a_batch_during_a_flight_makes_more_and_one_after_landing_makes_none()
    {
        var f = new Fixture();
        f.Panel.ShowCoins(Vector3.Zero, f.Target, 30, 1, null, 1f);
        Assert.Equal(30, f.Panel.CoinCount);
        f.Step(5);
        // After five frames all 30 coins are still in the air, so none is free and the second
        // batch makes 30 more.
        f.Panel.ShowCoins(Vector3.Zero, f.Target, 30, 1, null, 1f);
        Assert.Equal(60, f.Panel.CoinCount);
        f.Step(120);
        // By now both batches have landed and been hidden, so 60 coins are free and this batch
        // takes 30 of them.
        f.Panel.ShowCoins(Vector3.Zero, f.Target, 30, 1, null, 1f);
        Assert.Equal(60, f.Panel.CoinCount);
    }

    /// <summary>
    /// A factor of 2 halves the flight of 60 frames to 30, while −1 leaves it at 60. The steps stop
    /// one frame before the landing and then go one past it, so a landing one frame early fails.
    /// </summary>
    [Theory]
    [InlineData(2f, 30)]
    [InlineData(-1f, 60)]
    public void Single_coin_lands_at_its_speed_factor(float acce, int frames)
    {
        var f = new Fixture();
        f.Panel.ShowSingleCoin(Vector3.Zero, f.Target, 1, 0, acce, null, 1f);
        f.Step(frames - 1);
        Assert.Empty(f.Portions);
        f.Step(2);
        Assert.Equal(new[] { 1 }, f.Portions);
    }

    [Fact]
    public void A_coin_of_zero_duration_stays_at_its_start_and_never_lands()
    {
        var f = new Fixture();
        var coin = f.Panel.ShowSingleCoin(new Vector3(7, 8, 0), f.Target, 5, 0, -1, () => f.Events.Add("done"), 0f);
        f.Step(30);
        Assert.Equal(new Vector3(7, 8, 0), coin.Transform.Position);
        // Full opacity shows that the coin has not begun to fade, and the empty event list that
        // neither the amount nor the callback came.
        Assert.Equal(1f, coin.image!.Color.A);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void A_coin_of_negative_duration_lands_in_its_first_frame()
    {
        // Guards against the clamp to a negative length throwing in every frame, leaving the coin stuck and unpaid.
        var f = new Fixture();
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        f.Panel.ShowSingleCoin(new Vector3(7, 8, 0), f.Target, 5, 0, -1, () => f.Events.Add("done"), -1f);
        f.Step(30);
        Assert.Empty(log.Errors);
        Assert.Equal(new[] { "portion 5", "done" }, f.Events);
        Assert.Equal(0, f.ActiveCoins);
    }

    [Theory]
    [InlineData(CanvasRenderMode.ScreenCamera, 6f)]
    [InlineData(CanvasRenderMode.ScreenOverlay, 600f)]
    public void Type_three_control_points_stay_within_six_canvas_units_scaled_by_the_render_mode(CanvasRenderMode mode, float reach)
    {
        var f = new Fixture(mode);
        // The method is not public, so it is reached by its name as a string. A rename would not
        // fail at compile time, only here at run time.
        var method = typeof(CoinTweenPanel).GetMethod("GetBezierPosByType", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var farthest = 0f;
        for (var i = 0; i < 400; i++)
        {
            var p = (Vector3)method.Invoke(f.Panel, new object[] { 3 })!;
            var d = p - f.Control.Position;
            Assert.Equal(0f, d.Z);
            farthest = Math.Max(farthest, Math.Max(Math.Abs(d.X), Math.Abs(d.Y)));
        }
        // The upper bound is the limit itself. The lower one, half the reach, fails if the offsets
        // were not scaled for this render mode; with 400 random points, at least one is all but
        // certain to pass it.
        Assert.InRange(farthest, reach * 0.5f, reach);
        // Type 0 adds no offset and gives the control point itself.
        var zero = (Vector3)method.Invoke(f.Panel, new object[] { 0 })!;
        Assert.Equal(f.Control.Position, zero);
    }

    [Fact]
    public void Coin_curves_follow_the_scene_seed()
    {
        // Guards against drawing from the process-wide random source, which no seeded run can replay.
        List<Vector3> Flight()
        {
            var f = new Fixture();
            // The seed is set after the fixture is built and before the coins are shown, so both
            // flights begin at the same place in the random sequence.
            f.Scene.Random.Reseed(42);
            f.Panel.ShowCoins(Vector3.Zero, f.Target, 30, 5, null, 1f);
            f.Step(10);
            return f.Scene.FindComponents<CoinTween>().Select(c => c.Transform.Position).ToList();
        }
        Assert.Equal(Flight(), Flight());
    }

    [Fact]
    public void A_moving_target_is_followed()
    {
        var f = new Fixture();
        var coin = f.Panel.ShowSingleCoin(Vector3.Zero, f.Target, 1, 0, 1, null, 1f);
        f.Step(30);
        var old = f.Target.Position;
        f.Target.Position = new Vector3(-400, 100, 0);
        // This stops at frame 59, one short of the landing. The coin must by now be more than ten
        // times closer to the new place than to the old one, which a path fixed at the start could
        // not give.
        f.Step(29);
        Assert.True(Vector3.Distance(coin.Transform.Position, f.Target.Position) < 0.1f * Vector3.Distance(coin.Transform.Position, old));
    }
}

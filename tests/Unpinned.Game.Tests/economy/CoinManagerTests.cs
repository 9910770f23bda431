/*
 * Checks how the coin total is saved and shown, how the coin icon pulses, and how picked-up coins
 * fly in and pay. Each test starts a PlayCycleHost and takes the CoinManager singleton that
 * belongs to it. Pick-ups are routines: starting one does its first part at once, and the coins
 * are paid as later frames are stepped. The tests therefore read the total before starting and
 * compare it after enough frames have passed.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Audio;
using Unpinned.Game.Tests.UI;

namespace Unpinned.Game.Tests.Economy;

public class CoinManagerTests
{
    /// <summary>
    /// Two frames run before anything is looked up, so the manager and the icon have started. The
    /// singleton is read after the host is built, which gives the manager of this host and not of
    /// an earlier test.
    /// </summary>
    private static (PlayCycleHost Host, CoinManager Coins, Transform Icon) Host(params (string, int)[] stored)
    {
        var host = new PlayCycleHost(stored);
        host.Frames(2);
        var coins = SingletonManager<CoinManager>.Instance!;
        return (host, coins, host.Find<Image>("CoinIcon").Transform);
    }

    [Fact]
    public void Setting_the_total_it_already_has_saves_nothing_and_a_new_total_is_saved_then_shown()
    {
        var (host, coins, _) = Host();
        coins.Coin = 0;
        // A missing key, not just a stored 0, shows that setting an equal total returned before
        // saving.
        Assert.False(host.Scene.Preferences.HasKey(NameCode.TotalMoney));
        coins.Coin = 12;
        Assert.Equal(12f, host.Scene.Preferences.GetFloat(NameCode.TotalMoney, 0));
        Assert.Equal("12", host.Find<Label>("CoinCount").Text);
    }

    [Fact]
    public void Icon_pulse_ignores_a_second_call_and_ends_exactly_at_rest()
    {
        var (host, coins, icon) = Host();
        var rest = icon.LocalScale;
        coins.MoneyIconChangeScale();
        host.Frames(3);
        var mid = icon.LocalScale;
        // This call comes while the first pulse is still under way. Were it to start another, that
        // one would take the enlarged size as its rest, and the exact comparison below would fail.
        coins.MoneyIconChangeScale();
        Assert.True(mid.Y > rest.Y);
        host.Frames(20);
        Assert.Equal(rest, icon.LocalScale);
        Assert.False(icon.IsTweening());
    }

    [Fact]
    public void Pick_money_hides_the_object_flies_three_coins_and_vibrates_before_the_last_lands()
    {
        var phone = new RecordingVibrationBridge(26);
        AndroidTaptic.Reset(phone);
        try
        {
            var (host, coins, _) = Host();
            var spot = new SceneObject("Chest", host.Scene);
            coins.StartRoutine(coins.PickMoney(spot, 3, true, 10));
            // No frame has been stepped since the routine started, so the object is hidden in the
            // routine's first part.
            Assert.Equal(Vector3.Zero, spot.Transform.LocalScale);
            var vibratedAt = -1f;
            var lastLandedAt = -1f;
            var before = coins.Coin;
            // Stepping one frame at a time records the first moment of each event. Three coins at
            // 10 each make 30, so the total reaches before + 30 only with the last coin.
            for (var i = 0; i < 80; i++)
            {
                host.Frames(1);
                if (vibratedAt < 0 && phone.Calls.Any(c => c.StartsWith("vibrate"))) vibratedAt = host.Scene.Time.Time;
                if (lastLandedAt < 0 && coins.Coin == before + 30) lastLandedAt = host.Scene.Time.Time;
            }
            Assert.Equal(before + 30, coins.Coin);
            Assert.True(vibratedAt > 0 && vibratedAt < lastLandedAt, $"vibrated at {vibratedAt}, last coin landed at {lastLandedAt}");
        }
        finally
        {
            // The vibration bridge is static, so it is put back even if a check fails, or later
            // tests would call this recorder.
            AndroidTaptic.Reset();
        }
    }

    [Fact]
    public void Pick_more_money_scatters_the_coins_over_the_spot_and_adds_each_price()
    {
        var (host, coins, _) = Host();
        var spot = new SceneObject("Pile", host.Scene);
        var before = coins.Coin;
        coins.StartRoutine(coins.PickMoreMoney(spot, 5, 2));
        var canvas = SingletonManager<UIManager>.Instance!.Transform;
        var placed = canvas.Children.Where(c => c.Name.StartsWith(NameCode.PoolUIMoney) && c.SceneObject.ActiveSelf)
            .Select(c => c.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition).ToList();
        Assert.Equal(5, placed.Count);
        // The spread is measured from the first coin, so it is left out and the other four are
        // compared with it.
        Assert.All(placed.Skip(1), p => Assert.True(Vector2.Distance(p, placed[0]) <= 150f));
        host.Frames(60);
        Assert.Equal(before + 10, coins.Coin);
    }

    [Fact]
    public void Two_many_coin_pick_ups_at_once_both_pay_every_coin()
    {
        // Guards against a second pick-up emptying the coin list the first is still walking, which ended the first
        // with an error and left its remaining coins on screen, unpaid.
        var (host, coins, _) = Host();
        var before = coins.Coin;
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        coins.StartRoutine(coins.PickMoreMoney(new SceneObject("Pile", host.Scene), 5, 2));
        // Seven frames in, the first pick-up is still running when the second starts. Together
        // they owe 5 × 2 + 5 × 3 = 25.
        host.Frames(7);
        coins.StartRoutine(coins.PickMoreMoney(new SceneObject("Chest", host.Scene), 5, 3));
        host.Frames(80);
        Assert.Empty(log.Errors);
        Assert.Equal(before + 10 + 15, coins.Coin);
    }
}

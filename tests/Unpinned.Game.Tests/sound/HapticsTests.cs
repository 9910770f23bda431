/*
 * Checks which vibrator calls the haptics layer makes for each kind, API level and missing part of
 * the phone. Each test hands AndroidTaptic a bridge through Reset, asks for haptics and compares
 * the recorded calls as text. The layer keeps its bridge and set-up in static state, so Reset has
 * to come before the first request of a test and again after it.
 */
using Unpinned.Engine;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Audio;

public class HapticsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance per case and disposes it afterwards, so no bridge is
    /// carried into the next case.
    /// </summary>
    public void Dispose() => AndroidTaptic.Reset();

    /// <summary>
    /// Below level 26 the calls carry durations only; from 26 on they carry strengths too. Patterns
    /// alternate pause and pulse in milliseconds, beginning with a pause of 0, and -1 means no
    /// repeat. Success is thus a light pulse (20 at 40), a pause of 20, then a heavy one (80 at
    /// 255).
    /// </summary>
    [Theory]
    [InlineData(25, HapticTypes.Selection, "vibrate(20)")]
    [InlineData(25, HapticTypes.MediumImpact, "vibrate(40)")]
    [InlineData(25, HapticTypes.HeavyImpact, "vibrate(80)")]
    [InlineData(25, HapticTypes.Success, "vibrate([0,20,20,80], -1)")]
    [InlineData(25, HapticTypes.Failure, "vibrate([0,40,20,40,20,80,20,20], -1)")]
    [InlineData(26, HapticTypes.LightImpact, "vibrate(createOneShot(20, 40))")]
    [InlineData(26, HapticTypes.MediumImpact, "vibrate(createOneShot(40, 120))")]
    [InlineData(26, HapticTypes.HeavyImpact, "vibrate(createOneShot(80, 255))")]
    [InlineData(26, HapticTypes.Success, "vibrate(createWaveform([0,20,20,80], [0,40,0,255], -1))")]
    [InlineData(26, HapticTypes.Warning, "vibrate(createWaveform([0,80,20,40], [0,255,0,120], -1))")]
    [InlineData(33, HapticTypes.Failure, "vibrate(createWaveform([0,40,20,40,20,80,20,20], [0,120,0,120,0,255,0,40], -1))")]
    public void Each_kind_reaches_the_vibrator_as_the_api_level_allows(int api, HapticTypes kind, string expected)
    {
        var phone = new RecordingVibrationBridge(api);
        AndroidTaptic.Reset(phone);
        AndroidTaptic.Haptic(kind);
        // Class lookups share the list and are left out; Single also fails if a kind vibrates
        // twice.
        Assert.Equal(expected, phone.Calls.Single(c => !c.StartsWith("class")));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Unknown_kinds_do_nothing(int kind)
    {
        var phone = new RecordingVibrationBridge(26);
        AndroidTaptic.Reset(phone);
        // A cast to an enum accepts any integer, so such values can reach the layer. They must not
        // even cause a class lookup.
        AndroidTaptic.Haptic((HapticTypes)kind);
        Assert.Empty(phone.Calls);
    }

    [Fact]
    public void Without_the_effect_class_one_shots_fall_back_to_plain_durations_and_waveforms_do_nothing()
    {
        // The level promises effects but the class lookup returns null, so the level alone cannot
        // decide which call to make.
        var phone = new RecordingVibrationBridge(26, hasEffectClass: false);
        AndroidTaptic.Reset(phone);
        AndroidTaptic.Haptic(HapticTypes.MediumImpact);
        AndroidTaptic.Haptic(HapticTypes.Success);
        // The medium pulse keeps its 40 ms and loses its strength; Success adds no entry at all.
        Assert.Equal(new[] { "vibrate(40)" }, phone.Calls.Where(c => !c.StartsWith("class")));
    }

    [Fact]
    public void Without_a_vibrator_service_nothing_vibrates_and_nothing_fails()
    {
        var phone = new RecordingVibrationBridge(26, hasVibrator: false);
        AndroidTaptic.Reset(phone);
        AndroidTaptic.Haptic(HapticTypes.HeavyImpact);
        AndroidTaptic.Haptic(HapticTypes.Warning);
        Assert.DoesNotContain(phone.Calls, c => c.StartsWith("vibrate"));
    }

    [Fact]
    public void The_api_level_and_the_effect_class_are_read_once()
    {
        var phone = new RecordingVibrationBridge(26);
        AndroidTaptic.Reset(phone);
        AndroidTaptic.Haptic(HapticTypes.LightImpact);
        AndroidTaptic.Haptic(HapticTypes.Success);
        Assert.Equal(26, AndroidTaptic.AndroidSDKVersion());
        // Both a one-shot and a waveform were asked for, yet the effect class was looked up once
        // and then reused.
        Assert.Single(phone.Calls, c => c.StartsWith("class"));
    }

    [Fact]
    public void On_the_desktop_reaching_the_activity_fails_inside_the_layer()
    {
        AndroidTaptic.Reset(new DesktopVibrationBridge());
        var first = Assert.Throws<InvalidOperationException>(() => AndroidTaptic.Haptic(HapticTypes.LightImpact));
        Assert.IsType<PlatformNotSupportedException>(first.InnerException);
        // …and again on the next request: the set-up is not retried into a half state.
        var second = Assert.Throws<InvalidOperationException>(() => AndroidTaptic.Haptic(HapticTypes.Success));
        // Compared by reference: a second attempt at the set-up would have thrown a new exception
        // object.
        Assert.Same(first.InnerException, second.InnerException);
    }
}

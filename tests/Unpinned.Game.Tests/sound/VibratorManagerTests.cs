/*
 * Checks when a haptic request to the static VibratorManager turns into a vibration, by putting a
 * recording phone bridge under it and counting what arrives there. The constructor hands the
 * bridge to AndroidTaptic and Dispose resets it; both are needed because that state is static and
 * xUnit makes a new instance of the class per test case. Each test builds a scene, usually through
 * AudioFixture, sends requests, and then looks at the recorded calls, the stored preferences or
 * the captured log.
 */
using Unpinned.Engine;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Audio;

public class VibratorManagerTests : IDisposable
{
    private readonly RecordingVibrationBridge phone = new(26);

    public VibratorManagerTests() => AndroidTaptic.Reset(phone);

    public void Dispose() => AndroidTaptic.Reset();

    /// <summary>
    /// Matches by prefix, so the arguments recorded after the call name do not matter and calls
    /// with other names are left out.
    /// </summary>
    private int Vibrations => phone.Calls.Count(c => c.StartsWith("vibrate"));

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    public void A_request_vibrates_only_while_both_switches_are_on(int enable, int vibrator, int expected)
    {
        _ = new AudioFixture(("VibratorEnable", enable), (NameCode.PreVibrator, vibrator));
        VibratorManager.Trigger(HapticTypes.LightImpact);
        Assert.Equal(expected, Vibrations);
    }

    [Fact]
    public void First_run_reads_the_enable_switch_as_on_and_writes_it_back()
    {
        var f = new AudioFixture();
        Assert.True(VibratorManager.VibratorEnable);
        // The default of -5 is a value the switch never takes, so reading 1 shows that the key was
        // really written.
        Assert.Equal(1, f.Scene.Preferences.GetInt("VibratorEnable", -5));
    }

    [Fact]
    public void Requests_before_the_manager_exists_are_dropped()
    {
        _ = new Scene();
        VibratorManager.Trigger(0);
        Assert.Equal(0, Vibrations);
    }

    [Fact]
    public void On_the_desktop_a_request_is_contained_without_a_log_line()
    {
        AndroidTaptic.Reset(new DesktopVibrationBridge());
        _ = new AudioFixture();
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();

        VibratorManager.Trigger(HapticTypes.Success); // returning at all is half of it: the failure stays inside
        VibratorManager.Trigger(HapticTypes.LightImpact);

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Without_an_audio_manager_a_request_does_not_vibrate()
    {
        var scene = new Scene();
        var root = new SceneObject("FuncManager", scene);
        // Both components are added while the root is off, so the pair is complete when it is
        // switched on.
        root.SetActive(false);
        root.AddComponent<FuncManager>();
        root.AddComponent<VibratorManager>();
        root.SetActive(true);
        // With the switch proven on, the zero below can only come from the absent audio manager.
        Assert.True(VibratorManager.VibratorEnable);

        VibratorManager.Trigger(HapticTypes.Success);

        Assert.Equal(0, Vibrations);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_vibrator_never_reaches_the_caller_and_only_a_missing_object_is_logged(bool nullReference)
    {
        _ = new AudioFixture();
        phone.VibratorFailure = () => nullReference ? new NullReferenceException() : new InvalidOperationException("service gone");
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        VibratorManager.Trigger(HapticTypes.HeavyImpact);
        VibratorManager.Trigger(HapticTypes.Success);
        if (nullReference)
            Assert.Equal(2, log.Entries.Count(e => e.Level == Unpinned.Engine.Diagnostics.LogLevel.Info && e.Message.Contains(nameof(AndroidTaptic))));
        else Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(2, 1)]   // 0.033 s apart: inside the 0.05 s cool-down
    [InlineData(4, 2)]   // 0.067 s apart
    public void Rate_limited_requests_keep_a_cool_down_of_game_time(int framesApart, int expected)
    {
        var f = new AudioFixture();
        // One frame passes before the first request, and the frames stepped after it are the gap
        // being measured: at 60 frames a second, 4 frames are 0.067 s, which is past the
        // cool-down.
        f.Step();
        VibratorManager.UpdateTrigger(1, 0);
        f.Step(framesApart);
        VibratorManager.UpdateTrigger(1, 0);
        Assert.Equal(expected, Vibrations);
    }

    [Fact]
    public void Listeners_hear_the_enable_switch_and_binding_calls_them_at_once()
    {
        var f = new AudioFixture();
        var heard = new List<bool>();
        VibratorManager.BindEvent(heard.Add);
        VibratorManager.Switch();
        // The first value comes from binding, the second from the switch, so a listener needs no
        // separate read of the starting state.
        Assert.Equal(new[] { true, false }, heard);
        Assert.Equal(0, f.Scene.Preferences.GetInt("VibratorEnable", -5));
    }
}

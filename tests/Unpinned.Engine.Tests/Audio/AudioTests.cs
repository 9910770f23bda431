/*
 * Tests for audio sources, the mixer and the output limiter, without a sound device. Time moves in
 * one of two ways: scene steps advance a source by the frame time, or a direct call to Mix
 * advances it by the frames written to the buffer. Buffers hold interleaved stereo, so a buffer of
 * 2 * n floats covers n frames. Clips with constant or linear samples let the expected output be
 * worked out by hand.
 */
using Unpinned.Engine.Audio;

namespace Unpinned.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// At 1000 samples a second, one clip frame lasts one millisecond.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>A clip holding one value throughout, so mixed levels are easy to read.</summary>
    private static AudioClip Constant(float value, float seconds, string name = "dc") =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), 1, Rate);

    private static (Scene scene, AudioSource source) Source()
    {
        var scene = new Scene();
        var o = new SceneObject("Audio", scene);
        return (scene, o.AddComponent<AudioSource>());
    }

    private static void Frames(Scene s, int n, double dt = 0.1)
    {
        for (var i = 0; i < n; i++) s.Step(dt);
    }

    [Fact]
    public void Without_a_device_a_clip_ends_after_its_length_of_unscaled_time()
    {
        var (scene, src) = Source();
        // Scaled time would reach only 0.18 s after nine frames; the expected 0.9 s shows that
        // playback ignores the scale.
        scene.Time.TimeScale = 0.2f;
        src.Clip = Constant(0.5f, 1f);
        src.Play();
        Frames(scene, 9);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.9f, src.Time, 3);
        // Eleven frames make 1.1 s, clearly past the 1 s clip, so rounding in the 0.1 s steps
        // cannot decide the result.
        Frames(scene, 2);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_the_loop_flag_set_after_play_applies()
    {
        var (scene, src) = Source();
        src.Clip = Constant(0.5f, 0.5f);
        src.Play();
        src.Loop = true;
        // 1.2 s through a 0.5 s loop is two full rounds plus 0.2 s.
        Frames(scene, 12);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.2f, src.Time, 3);
        // From 0.2 s, four more frames lead to 0.6 s, past the end, and with the flag cleared the
        // clip stops there.
        src.Loop = false;
        Frames(scene, 4);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void One_shot_sounds_over_the_clip_and_keeps_the_source_playing_until_it_ends()
    {
        var (scene, src) = Source();
        var mixer = scene.GetSystem<AudioMixer>();
        src.Clip = Constant(0.2f, 0.1f);
        src.Volume = 0.5f;
        src.Play();
        // The one-shot's own scale multiplies the source volume: 0.5 × 0.5 × 0.4 = 0.1, added to
        // the clip's 0.5 × 0.2 = 0.1.
        src.PlayOneShot(Constant(0.4f, 0.3f), 0.5f);

        // Fifty frames, or 50 ms a mix: the clip lasts two mixes and the one-shot six.
        var buf = new float[2 * 50];
        mixer.Mix(buf, Rate);
        Assert.Equal(0.5f * 0.2f + 0.5f * 0.5f * 0.4f, buf[0], 4);
        Assert.Equal(buf[0], buf[1]);

        mixer.Mix(buf, Rate);
        // The buffer now holds 100 to 150 ms, where the clip has ended and only the one-shot
        // sounds.
        mixer.Mix(buf, Rate);
        Assert.Equal(0.5f * 0.5f * 0.4f, buf[0], 4);
        Assert.True(src.IsPlaying);
        mixer.Mix(buf, Rate);
        mixer.Mix(buf, Rate);
        mixer.Mix(buf, Rate);
        Assert.False(src.IsPlaying);
        mixer.Mix(buf, Rate);
        Assert.All(buf, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Muted_or_silent_source_advances_and_becomes_audible_where_it_has_got_to()
    {
        var (scene, src) = Source();
        var mixer = scene.GetSystem<AudioMixer>();
        // Sample i is i / 1000, so the value heard equals the playing position in seconds.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray(), 1, Rate);
        src.Clip = ramp;
        src.Volume = 0;
        src.Play();
        var buf = new float[2 * 250];
        mixer.Mix(buf, Rate);
        Assert.All(buf, s => Assert.Equal(0f, s));
        Assert.Equal(0.25f, src.Time, 3);

        src.Volume = 1;
        // The first audible sample is 0.25, the position reached while silent, and not 0.
        mixer.Mix(buf, Rate);
        Assert.Equal(0.25f, buf[0], 3);
    }

    [Fact]
    public void Mixer_resamples_to_the_output_rate_and_limits_the_sum_under_the_ceiling()
    {
        var (scene, src) = Source();
        var mixer = scene.GetSystem<AudioMixer>();
        // Four stereo frames with 0.2 on the left and -0.6 on the right; the clip and six
        // one-shots of it make seven voices.
        src.Clip = new AudioClip("lr", new[] { 0.2f, -0.6f, 0.2f, -0.6f, 0.2f, -0.6f, 0.2f, -0.6f }, 2, Rate);
        src.Play();
        for (var i = 0; i < 6; i++) src.PlayOneShot(src.Clip);
        // Four output frames at 2000 Hz last 2 ms, which uses up two of the clip's frames.
        var buf = new float[2 * 4];
        mixer.Mix(buf, Rate * 2);
        // Seven voices sum to (1.4, −4.2): the louder channel sits on the ceiling, both scaled alike.
        Assert.All(buf, v => Assert.True(MathF.Abs(v) <= mixer.Limiter.Ceiling + 1e-6f, $"{v}"));
        Assert.Equal(-mixer.Limiter.Ceiling, buf[1], 5);
        Assert.Equal(1.4f / -4.2f, buf[0] / buf[1], 4);
        // Half the clip's frames at twice the rate.
        Assert.Equal(0.002f, src.Time, 4);
    }

    [Fact]
    public void Stop_and_deactivation_silence_everything_and_disabled_source_will_not_start()
    {
        var (scene, src) = Source();
        src.Clip = Constant(0.5f, 1f);
        src.Play();
        src.PlayOneShot(src.Clip);
        src.Stop();
        Assert.False(src.IsPlaying);

        src.Play();
        src.SceneObject.SetActive(false);
        Assert.False(src.IsPlaying);
        using var log = Diagnostics.Log.Capture();
        src.Play();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Listener_volume_scales_the_output()
    {
        var (scene, src) = Source();
        new SceneObject("Camera", scene).AddComponent<AudioListener>().Volume = 0.5f;
        src.Clip = Constant(0.8f, 1f);
        src.Play();
        var buf = new float[2];
        scene.GetSystem<AudioMixer>().Mix(buf, Rate);
        Assert.Equal(0.4f, buf[0], 4);
    }
}

public class OutputLimiterTests
{
    [Fact]
    public void Quiet_sound_passes_unchanged_and_a_loud_burst_is_held_under_the_ceiling_then_released()
    {
        var limiter = new OutputLimiter();
        const int rate = 8000;
        var quiet = new float[200];
        for (var i = 0; i < quiet.Length; i++) quiet[i] = 0.3f * MathF.Sin(i * 0.3f);
        // Process works in place, so a copy is needed to compare with the input. The comparison
        // has no tolerance: below the ceiling the samples must come out identical.
        var copy = (float[])quiet.Clone();
        limiter.Process(copy, rate);
        Assert.Equal(quiet, copy);

        var loud = new float[4 * rate];
        // As interleaved stereo these 32000 samples last 2 s. The first 8000 are the burst, 0.5 s
        // peaking near 3, and the remaining 1.5 s at 0.2 gives the gain time to recover.
        for (var i = 0; i < loud.Length; i++) loud[i] = i < rate ? 3f * MathF.Sin(i * 0.05f) : 0.2f;
        limiter.Process(loud, rate);
        Assert.All(loud, v => Assert.True(MathF.Abs(v) <= limiter.Ceiling + 1e-6f, $"{v}"));
        // A second and a half after the burst the gain is back.
        Assert.Equal(0.2f, loud[^1], 3);
    }
}

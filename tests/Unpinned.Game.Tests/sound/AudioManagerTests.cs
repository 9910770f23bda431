/*
 * Checks how the audio manager's switches, music and effects act on real sources, the mixer's
 * output and the stored preferences. Each test builds its own AudioFixture, with stored values
 * where the start-up matters, acts through the manager's properties or static calls, and then
 * reads the sources, the loudness or the log. Silence is measured in the mixed samples, apart from
 * whether a source is still playing.
 */
using Unpinned.Engine;

namespace Unpinned.Game.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void First_run_plays_the_default_music_looping_and_audible()
    {
        var f = new AudioFixture();
        Assert.Equal(1, f.Audio.soundSwitch);
        Assert.Equal(1, f.Audio.vibratorSwitch);
        Assert.Same(f.Bgm, f.Music.Clip);
        Assert.True(f.Music.IsPlaying);
        Assert.True(f.Music.Loop);
        Assert.True(f.Loudness() > 0.1f);
    }

    [Fact]
    public void Stored_sound_off_starts_the_music_silent_and_switching_on_makes_it_audible_where_it_has_got_to()
    {
        var f = new AudioFixture((NameCode.PreSound, 0));
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(0f, f.Loudness());
        // Thirty frames are half a second, well inside the two-second clip, so the position has
        // not wrapped and a restart would show as a smaller time.
        f.Step(30);
        var reached = f.Music.Time;

        f.Audio.soundSwitch = 1;

        Assert.True(f.Loudness() > 0.1f);
        Assert.True(f.Music.Time >= reached, "the music was restarted instead of going on");
        // The fallback of -1 is neither switch value, so a 1 here proves that the key was written.
        Assert.Equal(1, f.Scene.Preferences.GetInt(NameCode.PreSound, -1));
    }

    [Fact]
    public void Sound_off_silences_the_running_music_and_a_sounding_effect_at_once()
    {
        var f = new AudioFixture();
        AudioManager.PlayAudioEffect(AudioClipType.OnClickBtn);
        // No frame runs after the effect starts, so its 0.2 s clip is still sounding when the
        // switch goes off.
        f.Audio.soundSwitch = 0;
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(0f, f.Loudness());
        Assert.Equal(0, f.Scene.Preferences.GetInt(NameCode.PreSound, -1));
    }

    [Fact]
    public void Writing_the_vibration_switch_touches_no_volume()
    {
        var f = new AudioFixture();
        f.Audio.vibratorSwitch = 0;
        Assert.Equal(1f, f.Music.Volume);
        Assert.Equal(1f, f.Effects.Volume);
        Assert.Equal(0, f.Scene.Preferences.GetInt(NameCode.PreVibrator, -1));
    }

    [Fact]
    public void Effects_sound_over_each_other_and_a_type_without_a_clip_plays_nothing()
    {
        var f = new AudioFixture();
        // The music already holds a voice, so the effects are counted from this baseline: two
        // types with clips add two, and Crash, which the fixture gives no clip, adds none.
        var before = f.Mixer.ActiveVoiceCount;
        AudioManager.PlayAudioEffect(AudioClipType.OnClickBtn);
        AudioManager.PlayAudioEffect(AudioClipType.ItemMove);
        AudioManager.PlayAudioEffect(AudioClipType.Crash);
        Assert.Equal(before + 2, f.Mixer.ActiveVoiceCount);
        Assert.True(f.Effects.IsPlaying);
    }

    [Fact]
    public void Music_of_a_type_without_a_clip_stops_the_music_and_leaves_no_clip()
    {
        var f = new AudioFixture();
        AudioManager.PlayBgm(AudioClipType.Crash, false);
        Assert.False(f.Music.IsPlaying);
        Assert.Null(f.Music.Clip);
    }

    [Fact]
    public void A_scene_without_an_audio_manager_plays_nothing_and_says_so()
    {
        // An empty scene, so the static call below has no manager to find.
        _ = new Scene();
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        AudioManager.PlayAudioEffect(AudioClipType.ItemMove);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_damaged_stored_switch_is_reported_and_read_as_on()
    {
        // Guards against a stored 5 indexing past the toggle's two sprites.
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        // The log is captured before this line because the warnings come while the fixture starts
        // up, one for each damaged key.
        var f = new AudioFixture((NameCode.PreSound, 5), (NameCode.PreVibrator, -3));
        Assert.Equal(1, f.Audio.soundSwitch);
        Assert.Equal(1, f.Audio.vibratorSwitch);
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("neither 0 nor 1")));
        // Only the value in use is corrected: the store still holds the 5.
        Assert.Equal(5, f.Scene.Preferences.GetInt(NameCode.PreSound, 0));
    }
}

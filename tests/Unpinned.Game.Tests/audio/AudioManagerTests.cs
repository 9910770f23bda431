/*
 * Checks how the sound and vibration switches, the stored preferences and the two audio sources
 * act on each other. A test first sets up DataStore if it needs to, then builds an AudioFixture,
 * whose activation applies the stored values. It then writes a switch or calls a static
 * AudioManager method and inspects the sources. The order matters, because a value stored after
 * the fixture is built would not be a starting value.
 */
using Unpinned.Engine;

namespace Unpinned.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// DataStore is reached statically, so values left by an earlier test could decide the next
    /// one. Clearing it gives every test a first run.
    /// </summary>
    public AudioManagerTests() => DataStore.DeleteAll();

    [Fact]
    public void First_run_plays_the_default_music_looping_at_full_volume()
    {
        var f = new AudioFixture();
        Assert.Equal(1, f.Audio.soundSwitch);
        Assert.Equal(1, f.Audio.vibratorSwitch);
        Assert.Same(f.Bgm, f.Music.Clip);
        Assert.True(f.Music.IsPlaying);
        Assert.True(f.Music.Loop);
        Assert.Equal(1f, f.Music.Volume);
        Assert.Equal(1f, f.Effects.Volume);
    }

    [Fact]
    public void Stored_sound_off_starts_the_music_silent_and_switching_on_makes_it_audible_without_restarting()
    {
        DataStore.SetInt(NameCode.PreSound, 0);
        var f = new AudioFixture();
        // Muted music still plays, at volume 0. Switching the sound on then only has to raise the
        // volume, and the tune is not started again.
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(0f, f.Music.Volume);

        f.Audio.soundSwitch = 1;
        Assert.Equal(1f, f.Music.Volume);
        Assert.Equal(1f, f.Effects.Volume);
        // The default of -1 is neither on nor off, so a missing key can't pass for a stored value.
        Assert.Equal(1, DataStore.GetInt(NameCode.PreSound, -1));
    }

    [Fact]
    public void Sound_off_silences_the_running_music_and_effects_at_once()
    {
        var f = new AudioFixture();
        f.Audio.soundSwitch = 0;
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(0f, f.Music.Volume);
        Assert.Equal(0f, f.Effects.Volume);
        Assert.Equal(0, DataStore.GetInt(NameCode.PreSound, -1));
    }

    [Fact]
    public void Writing_the_vibration_switch_touches_no_volume()
    {
        var f = new AudioFixture();
        // Sound goes off first, so a vibration write that wrongly set the volumes again from its
        // own value would be noticed.
        f.Audio.soundSwitch = 0;
        f.Audio.vibratorSwitch = 0;
        Assert.Equal(0f, f.Music.Volume);
        Assert.Equal(0, DataStore.GetInt(NameCode.PreVibrator, -1));
    }

    [Fact]
    public void Effects_play_once_over_each_other_and_a_type_without_a_clip_plays_nothing()
    {
        var f = new AudioFixture();
        AudioManager.PlayAudioEffect(AudioClipType.OnClickBtn);
        AudioManager.PlayAudioEffect(AudioClipType.ItemMove);
        AudioManager.PlayAudioEffect(AudioClipType.Crash);
        // The list holds the two known clips in call order; the Crash call adds no entry, not even
        // null.
        Assert.Equal(new[] { f.Click, f.Move }, f.Effects.OneShots);
    }

    [Fact]
    public void Music_of_a_type_without_a_clip_stops_the_music_and_leaves_no_clip()
    {
        var f = new AudioFixture();
        // The default music is already playing here, so the test shows that an unknown type ends
        // the old tune instead of leaving it running.
        AudioManager.PlayBgm(AudioClipType.Crash, false);
        Assert.False(f.Music.IsPlaying);
        Assert.Null(f.Music.Clip);
    }

    [Fact]
    public void A_scene_without_an_audio_manager_plays_nothing_and_says_so()
    {
        // The static call names no scene, so a new one without an audio manager is made just
        // before it.
        _ = new Scene();
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        AudioManager.PlayAudioEffect(AudioClipType.ItemMove);
        Assert.Single(log.Warnings);
    }
}

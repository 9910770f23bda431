using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Audio;

/// <summary>
/// Plays a clip through the scene's mixer. <see cref="Play"/> (re)starts the clip; <see cref="PlayOneShot"/> sounds a
/// clip once on top of whatever plays. Volume, mute and loop are read while mixing, so changes take effect mid-clip;
/// a muted or silent source still advances, so it resumes where it has got to. Deactivating the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized] private AudioClip? clip;
    [Serialized] private float volume = 1f;

    /// <summary>Start over at the end of the clip.</summary>
    public bool Loop;
    /// <summary>Plays silently while set.</summary>
    public bool Mute;
    /// <summary>Starts playing whenever the source is enabled.</summary>
    public bool PlayOnEnable;
    /// <summary>Playback speed and pitch; 1 plays the clip as recorded.</summary>
    public float Pitch = 1f;
    /// <summary>The mixer bus the source plays through (0–7), whose gain scales it on top of its volume.</summary>
    public int Bus;

    internal AudioMixer.Voice? MainVoice;
    internal int OneShotCount;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            // A new clip never continues the old one's playback.
            MainVoice?.Finish();
        }
    }

    /// <summary>0–1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip or a one-shot is sounding (muted or not).</summary>
    public bool IsPlaying => MainVoice is { Finished: false } || OneShotCount > 0;

    /// <summary>Playback position of the clip in seconds.</summary>
    public float Time
    {
        get => MainVoice is { Finished: false } v && clip is not null ? (float)(v.Position / clip.SampleRate) : 0f;
        set
        {
            if (MainVoice is { Finished: false } v && clip is not null)
                v.Position = Math.Clamp(value, 0f, clip.Length) * (double)clip.SampleRate;
        }
    }

    /// <summary>Starts the clip from its beginning, replacing what the clip was playing (one-shots go on).</summary>
    public void Play()
    {
        if (clip is null) { MainVoice?.Finish(); return; }
        if (!CanSound("Play")) return;
        MainVoice?.Finish();
        MainVoice = Scene.GetSystem<AudioMixer>().Start(this, clip, 1f, oneShot: false);
    }

    /// <summary>Sounds <paramref name="oneShotClip"/> once at <paramref name="volumeScale"/> × the source's volume, over what plays.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null) return;
        if (!CanSound("PlayOneShot")) return;
        Scene.GetSystem<AudioMixer>().Start(this, oneShotClip, Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => SceneObject.Scene?.FindSystem<AudioMixer>()?.StopAll(this);

    private bool CanSound(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{what} on audio source '{SceneObject.Name}' ignored: the source is disabled or inactive.");
        return false;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();
}

using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Diagnostics;

/// <summary>
/// Plays the music and the effects, and keeps the two user switches. The sound switch is a master volume: every source
/// under the manager plays at 1 when it is on and at 0 when it is off, so music runs on silently. Both switches persist.
/// </summary>
public sealed class AudioManager : BaseFuncManager
{
    private int _soundSwitch = -1;
    private int _vibratorSwitch = -1;

    /// <summary>The sources under the manager, music first, effects second; shared by the static calls.</summary>
    public static List<AudioSource>? audioSources
    {
        get => Shared?.Sources;
        private set => SharedForWrite.Sources = value;
    }

    public static AudioResource? audioRes
    {
        get => Shared?.Resource;
        private set => SharedForWrite.Resource = value;
    }

    /// <summary>1 on, 0 off. Read from the store once; writing stores it and sets every source's volume.</summary>
    public int soundSwitch
    {
        get => Cached(ref _soundSwitch, NameCode.PreSound);
        set
        {
            Store(ref _soundSwitch, NameCode.PreSound, value);
            ApplyVolume();
        }
    }

    /// <summary>1 on, 0 off. Read from the store once; writing stores it. The haptics layer reads it before vibrating.</summary>
    public int vibratorSwitch
    {
        get => Cached(ref _vibratorSwitch, NameCode.PreVibrator);
        set => Store(ref _vibratorSwitch, NameCode.PreVibrator, value);
    }

    protected override void OnCreate()
    {
        audioSources = SceneObject.GetComponentsInChildren<AudioSource>();
        ApplyVolume();
        audioRes = GetComponent<AudioResource>();
        PlayBgm(AudioClipType.DefaultBgm, true);
    }

    /// <summary>Plays the music clip of <paramref name="type"/> on the music source, from its start.</summary>
    public static void PlayBgm(AudioClipType type, bool isLoop)
    {
        if (!Ready(nameof(PlayBgm), type, out var sources, out var res)) return;
        var clip = res.GetBgm(type);
        var music = sources[0];
        if (music.IsPlaying) music.Stop();
        music.Clip = clip;
        music.Play();
        music.Loop = isLoop;
    }

    /// <summary>Plays the effect clip of <paramref name="type"/> once, over whatever the effect source is playing.</summary>
    public static void PlayAudioEffect(AudioClipType type)
    {
        if (!Ready(nameof(PlayAudioEffect), type, out var sources, out var res)) return;
        var clip = res.GetAudioClip(type);
        if (clip is not null) sources[1].PlayOneShot(clip);
    }

    /// <summary>Starts the one source whose object is named <paramref name="name"/>, unless it plays and may not overlap.</summary>
    public void PlaySound(string name, bool overLap, bool isLoop)
    {
        var source = audioSources!.Single(s => s.SceneObject.Name == name);
        if (!source.IsPlaying || overLap)
        {
            source.Loop = isLoop;
            source.Play();
        }
    }

    /// <summary>A switch read from the store on first use (-1 means not read yet).</summary>
    private static int Cached(ref int cache, string key)
    {
        if (cache == -1) cache = ReadSwitch(key);
        return cache;
    }

    private static void Store(ref int cache, string key, int value)
    {
        cache = value;
        DataStore.SetInt(key, value);
    }

    /// <summary>The stored switch, 1 when missing; a damaged value (neither 0 nor 1) is reported and read as on.</summary>
    private static int ReadSwitch(string key)
    {
        var value = DataStore.GetInt(key, 1);
        if (value is 0 or 1) return value;
        Log.Warning($"Stored \"{key}\" is {value}, which is neither 0 nor 1; the switch is taken as on.");
        return 1;
    }

    private void ApplyVolume()
    {
        var sources = audioSources;
        if (sources is null) return;
        float volume = soundSwitch;
        foreach (var s in sources) s.Volume = volume;
    }

    private static bool Ready(string call, AudioClipType type, out List<AudioSource> sources, out AudioResource res)
    {
        var shared = Shared;
        sources = shared?.Sources!;
        res = shared?.Resource!;
        if (shared?.Sources is { Count: >= 2 } && shared.Resource is not null) return true;
        // A scene without its audio manager (a test fixture, a tool) plays nothing rather than failing the caller.
        Log.Warning($"AudioManager.{call}({type}): no audio manager with a music and an effect source and an AudioResource in this scene; nothing plays.");
        return false;
    }

    private static SharedAudio? Shared => Scene.CurrentOrNull?.FindSystem<SharedAudio>();
    private static SharedAudio SharedForWrite => Scene.Current.GetSystem<SharedAudio>();

    /// <summary>What all instances share; kept per scene so that one run's sources never leak into the next.</summary>
    internal sealed class SharedAudio : SceneSystem
    {
        public List<AudioSource>? Sources;
        public AudioResource? Resource;
    }
}

/*
 * Builds a small scene holding the audio and vibration managers, so that tests can drive them and
 * measure what the mixer really puts out. The constructor stores the given preferences first, then
 * assembles the object tree under an inactive root and activates it last. A test then acts on the
 * managers, moves time on with Step and listens through Loudness.
 */
using Unpinned.Engine;
using Unpinned.Engine.Audio;

namespace Unpinned.Game.Tests.Audio;

/// <summary>A registry with the audio manager (music and effect sources, both clip tables) and the vibration manager.</summary>
internal sealed class AudioFixture
{
    public readonly Scene Scene;
    public readonly AudioSource Music;
    public readonly AudioSource Effects;
    public readonly AudioManager Audio;
    public readonly AudioClip Bgm = Tone("bgm", 2f);
    public readonly AudioClip Click = Tone("click", 0.2f);
    public readonly AudioClip Move = Tone("move", 0.2f);

    /// <param name="stored">Values already in the store when the game starts.</param>
    public AudioFixture(params (string Key, int Value)[] stored)
    {
        Scene = new Scene();
        // Written before any component exists, so the managers meet these values when they start.
        foreach (var (k, v) in stored) Scene.Preferences.SetInt(k, v);
        var root = new SceneObject("FuncManager", Scene);
        // Inactive during assembly: both clip tables and both sources are in place before the
        // single activation at the end.
        root.SetActive(false);
        root.AddComponent<FuncManager>();
        var audioObject = new SceneObject("AudioManager", root.Transform);
        var res = audioObject.AddComponent<AudioResource>();
        res.bgmSoundRes.Add(new SoundResource(AudioClipType.DefaultBgm, Bgm));
        res.audioClipRes.Add(new SoundResource(AudioClipType.OnClickBtn, Click));
        res.audioClipRes.Add(new SoundResource(AudioClipType.ItemMove, Move));
        Music = new SceneObject("Music", audioObject.Transform).AddComponent<AudioSource>();
        Effects = new SceneObject("Effects", audioObject.Transform).AddComponent<AudioSource>();
        Audio = audioObject.AddComponent<AudioManager>();
        new SceneObject("VibratorManager", root.Transform).AddComponent<VibratorManager>();
        root.SetActive(true);
    }

    public AudioMixer Mixer => Scene.GetSystem<AudioMixer>();

    /// <summary>The loudest sample of the next stretch of output.</summary>
    public float Loudness()
    {
        // The peak is taken over absolute values, so a negative swing counts as much as a positive
        // one.
        var buffer = new float[256];
        Mixer.Mix(buffer, 8000);
        return buffer.Max(MathF.Abs);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(1 / 60.0);
    }

    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(8000 * seconds)];
        // Samples alternate between 0.5 and -0.5, so even the shortest stretch of a playing tone
        // has a peak of 0.5 before any gain.
        for (var i = 0; i < samples.Length; i++) samples[i] = i % 2 == 0 ? 0.5f : -0.5f;
        return new AudioClip(name, samples, 1, 8000);
    }
}

/*
 * Builds the smallest object tree in which the audio code can run, for tests that need its sources
 * and clips at hand. The constructor puts the manager, its clip tables and two sources under an
 * inactive root and activates the root last. Tests then compare what the sources hold with the
 * clips kept in the public fields.
 */
using Unpinned.Engine;
using Unpinned.Engine.Audio;

namespace Unpinned.Game.Tests.Audio;

/// <summary>A registry with the audio manager (music and effect sources, both clip tables) and the vibration manager.</summary>
internal sealed class AudioFixture
{
    public readonly Scene Scene = new();
    public readonly AudioSource Music;
    public readonly AudioSource Effects;
    public readonly AudioManager Audio;
    public readonly AudioClip Bgm = new("bgm");
    public readonly AudioClip Click = new("click");
    public readonly AudioClip Move = new("move");

    public AudioFixture(bool withVibrator = true)
    {
        var root = new SceneObject("FuncManager", Scene);
        // The root stays inactive while children and tables are added, so the components start up
        // only when everything they look for is in place. Activating it earlier would start the
        // audio manager without its clips.
        root.SetActive(false);
        root.AddComponent<FuncManager>();
        var audioObject = new SceneObject("AudioManager", root.Transform);
        var res = audioObject.AddComponent<AudioResource>();
        // Only three clip types are registered, which lets a test use another type, such as Crash,
        // as one without a clip.
        res.bgmSoundRes.Add(new SoundResource(AudioClipType.DefaultBgm, Bgm));
        res.audioClipRes.Add(new SoundResource(AudioClipType.OnClickBtn, Click));
        res.audioClipRes.Add(new SoundResource(AudioClipType.ItemMove, Move));
        Music = new SceneObject("Music", audioObject.Transform).AddComponent<AudioSource>();
        Effects = new SceneObject("Effects", audioObject.Transform).AddComponent<AudioSource>();
        Audio = audioObject.AddComponent<AudioManager>();
        if (withVibrator) new SceneObject("VibratorManager", root.Transform).AddComponent<VibratorManager>();
        root.SetActive(true);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(1 / 60.0);
    }
}

using Unpinned.Engine;
using Unpinned.Engine.Audio;

/// <summary>The audio manager's two clip tables, set in the scene: music and effects.</summary>
public sealed class AudioResource : Component
{
    public List<SoundResource> bgmSoundRes = new();
    public List<SoundResource> audioClipRes = new();

    /// <summary>The first music clip of <paramref name="type"/>, or null.</summary>
    public AudioClip? GetBgm(AudioClipType type) => Find(bgmSoundRes, type);

    /// <summary>The first effect clip of <paramref name="type"/>, or null.</summary>
    public AudioClip? GetAudioClip(AudioClipType type) => Find(audioClipRes, type);

    private static AudioClip? Find(List<SoundResource> table, AudioClipType type)
    {
        foreach (var r in table)
            if (r.AudioClipType == type) return r.AudioClip;
        return null;
    }
}

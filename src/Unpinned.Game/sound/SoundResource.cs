using Unpinned.Engine.Audio;

/// <summary>One entry of a clip table: the type the game asks for and the clip that answers it.</summary>
[Serializable]
public sealed record SoundResource(AudioClipType AudioClipType, AudioClip AudioClip);

using Unpinned.Engine.Audio;

public static class SoundManagerExtensions
{
    /// <summary>Sets the loop flag and starts the source.</summary>
    public static void PlayBySwitch(this AudioSource audioSource, bool isLoop)
    {
        audioSource.Loop = isLoop;
        audioSource.Play();
    }
}

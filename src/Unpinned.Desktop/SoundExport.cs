using System.Globalization;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Platform;

namespace Unpinned.Desktop;

/// <summary>
/// Writes every synthesised clip of the game as a WAV file and prints each one's levels (peak, RMS over the clip
/// and over its loudest 0.4 s, in dB of full scale), and the peak of thirty reward coins landing at once through the
/// mixer, so the sound can be reviewed and measured without the game.
/// </summary>
internal static class SoundExport
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        var sounds = GameSounds.CreateAll();
        try
        {
            Directory.CreateDirectory(folder);
            output.WriteLine("clip            seconds   peak dB    RMS dB  loudest RMS dB");
            foreach (var clip in sounds.All())
            {
                SafeFile.Replace(Path.Combine(folder, clip.Name + ".wav"), WavWriter.Encode(clip));
                var l = ClipLevels.Of(clip);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{clip.Name,-14} {clip.Length,8:F2} {l.PeakDb,9:F1} {l.RmsDb,9:F1} {l.LoudestRmsDb,15:F1}"));
            }
            var burst = CoinBurst(sounds, 30);
            SafeFile.Replace(Path.Combine(folder, "ThirtyCoins.wav"), WavWriter.Encode(burst));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"thirty coins at once through the mixer: peak {ClipLevels.Of(burst).PeakDb:F1} dB"));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Unpinned: option --export-sounds: '{folder}' could not be written: {e.Message}");
            return e is UnsafeTargetException ? 2 : 1;
        }
    }

    /// <summary>What the mixer puts out when <paramref name="count"/> reward coins start together (the worst case).</summary>
    internal static AudioClip CoinBurst(GameSounds sounds, int count)
    {
        var scene = new Unpinned.Engine.Scene("SoundExport");
        var source = new Unpinned.Engine.SceneObject("Effects", scene).AddComponent<AudioSource>();
        for (var i = 0; i < count; i++) source.PlayOneShot(sounds.Coins[Math.Min(i, sounds.Coins.Length - 1)]);
        const int rate = GameSounds.DefaultSampleRate;
        var buf = new float[rate * 2];
        var mixer = scene.GetSystem<AudioMixer>();
        for (var at = 0; at < buf.Length; at += 1024) mixer.Mix(buf.AsSpan(at, Math.Min(1024, buf.Length - at)), rate);
        return new AudioClip("ThirtyCoins", buf, 2, rate);
    }
}

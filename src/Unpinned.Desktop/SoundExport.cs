using System.Globalization;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Platform;

namespace Unpinned.Desktop;

/// <summary>
/// Writes every synthesised clip of the game as a WAV file and prints each one's levels (peak and RMS in dB of full
/// scale; integrated and loudest short-term loudness, BS.1770 gated; true peak, four times oversampled), the peak of
/// thirty reward coins landing at once through the mixer, and the same figures for a scripted minute of play through
/// the mixer (all of it, the music alone, the effects alone), so the sound can be reviewed and measured without the game.
/// </summary>
internal static class SoundExport
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        var sounds = GameSounds.CreateAll();
        try
        {
            Directory.CreateDirectory(folder);
            output.WriteLine("clip            seconds   peak dB    RMS dB  integrated LUFS  max short-term LUFS  true peak dBTP");
            foreach (var clip in sounds.All())
            {
                SafeFile.Replace(Path.Combine(folder, clip.Name + ".wav"), WavWriter.Encode(clip));
                Row(output, clip.Name, clip.Length, ClipLevels.Of(clip), Loudness.AsPlayed(clip));
            }
            var burst = CoinBurst(sounds, 30);
            SafeFile.Replace(Path.Combine(folder, "ThirtyCoins.wav"), WavWriter.Encode(burst));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"thirty coins at once through the mixer: peak {ClipLevels.Of(burst).PeakDb:F1} dB"));
            output.WriteLine($"a scripted minute of play through the mixer (mono clips on both channels; targets {PlayMinuteTargets}):");
            foreach (var stem in new[] { PlayMinute.Stem.All, PlayMinute.Stem.Music, PlayMinute.Stem.Effects })
            {
                var mix = PlayMinute.Mix(sounds, stem);
                var name = stem switch { PlayMinute.Stem.All => "PlayMinute", PlayMinute.Stem.Music => "PlayMusic", _ => "PlayEffects" };
                if (stem == PlayMinute.Stem.All)
                    SafeFile.Replace(Path.Combine(folder, name + ".wav"), WavWriter.Encode(new AudioClip(name, mix, 2, PlayMinute.SampleRate)));
                Row(output, name, PlayMinute.Seconds, ClipLevels.Of(mix, 2, PlayMinute.SampleRate), Loudness.Of(mix, 2, PlayMinute.SampleRate));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Unpinned: option --export-sounds: '{folder}' could not be written: {e.Message}");
            return e is UnsafeTargetException ? 2 : 1;
        }
    }

    /// <summary>The loudness the scripted minute is held to, as printed.</summary>
    public const string PlayMinuteTargets = "about -16 LUFS integrated, true peak under -1 dBTP, music a few LU under the effects";

    private static void Row(TextWriter output, string name, double seconds, ClipLevels l, Loudness loud) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-14} {seconds,8:F2} {l.PeakDb,9:F1} {l.RmsDb,9:F1} {loud.IntegratedLufs,16:F1} {loud.MaxShortTermLufs,20:F1} {loud.TruePeakDb,15:F1}"));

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

using Unpinned.Engine.Audio;

/// <summary>
/// Every sound of the game, made at start-up so no audio file ships. The effects sit about 4 LU above the
/// music. Deterministic: the same samples every run.
/// </summary>
public sealed record GameSounds(
    AudioClip Music,
    AudioClip MusicLayer,
    AudioClip Click,
    AudioClip[] Moves,
    AudioClip[] Coins,
    AudioClip Completed,
    AudioClip Crash,
    AudioClip Knock)
{
    public const int DefaultSampleRate = 44100;
    /// <summary>The music holds little above a few kilohertz, so a lower rate saves start-up time unheard.</summary>
    public const int MusicSampleRate = 32000;

    /// <summary>The first move variant, the one the effect table starts with.</summary>
    public AudioClip Move => Moves[0];

    /// <summary>The lowest reward coin.</summary>
    public AudioClip Coin => Coins[0];

    /// <summary>Every clip, for export and checks.</summary>
    public IEnumerable<AudioClip> All()
    {
        yield return Music;
        yield return MusicLayer;
        yield return Click;
        foreach (var m in Moves) yield return m;
        foreach (var c in Coins) yield return c;
        yield return Completed;
        yield return Crash;
        yield return Knock;
    }

    /// <summary>
    /// Every sound as a clip of known length, made when first read (or ahead, with
    /// <see cref="AudioClip.MakeInBackground"/>): nothing is synthesised here.
    /// </summary>
    public static GameSounds CreateAll(int sampleRate = DefaultSampleRate) => new(
        MusicComposer.Compose(Math.Min(sampleRate, MusicSampleRate)),
        MusicComposer.Layer(Math.Min(sampleRate, MusicSampleRate)),
        EffectSounds.Click(sampleRate),
        EffectSounds.Moves(sampleRate),
        EffectSounds.Coins(sampleRate),
        EffectSounds.Completed(sampleRate),
        EffectSounds.Crash(sampleRate),
        EffectSounds.Knock(sampleRate));
}

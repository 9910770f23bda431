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
    /// Makes the effects, side by side on the thread pool (each is short, together they take a while); the music and
    /// its layer are made when first read, or ahead with <see cref="AudioClip.MakeInBackground"/>.
    /// </summary>
    public static GameSounds CreateAll(int sampleRate = DefaultSampleRate)
    {
        var click = Task.Run(() => EffectSounds.Click(sampleRate));
        var moves = Task.Run(() => EffectSounds.Moves(sampleRate));
        var coins = Task.Run(() => EffectSounds.Coins(sampleRate));
        var completed = Task.Run(() => EffectSounds.Completed(sampleRate));
        var crash = Task.Run(() => EffectSounds.Crash(sampleRate));
        var knock = EffectSounds.Knock(sampleRate);
        return new GameSounds(
            MusicComposer.Compose(Math.Min(sampleRate, MusicSampleRate)),
            MusicComposer.Layer(Math.Min(sampleRate, MusicSampleRate)),
            click.GetAwaiter().GetResult(),
            moves.GetAwaiter().GetResult(),
            coins.GetAwaiter().GetResult(),
            completed.GetAwaiter().GetResult(),
            crash.GetAwaiter().GetResult(),
            knock);
    }
}

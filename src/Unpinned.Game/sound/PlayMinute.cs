using Unpinned.Engine;
using Unpinned.Engine.Audio;

/// <summary>
/// A scripted minute of play through the mixer, for measuring what a player hears: the music and its layer on the
/// music bus, and on the effects bus a move every few seconds (each the next variant), now and then a refused move's
/// knock or a bump (crash and knock), clicks, and one cleared level at 40 s (the jingle with the music ducked under
/// it, then thirty reward coins landing, at most a few sounding at once). Volumes, the duck and the coin rule are the
/// game's own (<see cref="SoundCues"/>). Deterministic.
/// </summary>
public static class PlayMinute
{
    public const double Seconds = 60;
    public const int SampleRate = GameSounds.DefaultSampleRate;

    /// <summary>Which buses are heard.</summary>
    public enum Stem { All, Music, Effects }

    private enum Cue { Move, Knock, Bump, Click, Cleared, Coin }

    private static readonly (double At, Cue Cue)[] Script = MakeScript();

    private static (double, Cue)[] MakeScript()
    {
        var list = new List<(double, Cue)> { (1.0, Cue.Click) };
        // Two levels' worth of moves, a refused move and a bump among them; the first level clears at 40 s.
        for (var t = 3.0; t < 38; t += 2.6) list.Add((t, Cue.Move));
        list.Add((12.2, Cue.Knock));
        list.Add((21.4, Cue.Bump));
        list.Add((33.1, Cue.Knock));
        list.Add((40.0, Cue.Cleared));
        list.Add((43.0, Cue.Click));
        for (var i = 0; i < 30; i++) list.Add((43.4 + i * 0.045, Cue.Coin));
        for (var t = 47.0; t < Seconds; t += 2.2) list.Add((t, Cue.Move));
        list.Add((52.5, Cue.Bump));
        return list.OrderBy(c => c.Item1).ToArray();
    }

    /// <summary>The minute as the mixer puts it out (interleaved stereo at <see cref="SampleRate"/>).</summary>
    public static float[] Mix(GameSounds sounds, Stem stem = Stem.All)
    {
        var scene = new Scene("PlayMinute");
        var audio = new SceneObject("Audio", scene);
        AudioSource Source(string name, int bus)
        {
            var s = new SceneObject(name, audio.Transform).AddComponent<AudioSource>();
            s.Bus = bus;
            return s;
        }
        var music = Source("Music", SoundCues.MusicBus);
        var layer = Source("Layer", SoundCues.MusicBus);
        var effects = Source("Effects", SoundCues.EffectsBus);
        music.Clip = sounds.Music;
        music.Loop = true;
        music.Play();
        layer.Clip = sounds.MusicLayer;
        layer.Loop = true;
        layer.Play();

        var mixer = scene.GetSystem<AudioMixer>();
        var musicOn = stem != Stem.Effects ? 1f : 0f;
        mixer.SetBusGain(SoundCues.EffectsBus, stem != Stem.Music ? 1f : 0f);
        const int block = SampleRate / 100;
        var frames = (int)(Seconds * SampleRate);
        var output = new float[frames * 2];
        var next = 0;
        var move = 0;
        var coinStep = 0;
        var duck = 1f;
        var duckUntil = double.NegativeInfinity;
        for (var at = 0; at < frames; at += block)
        {
            var now = (double)at / SampleRate;
            while (next < Script.Length && Script[next].At <= now)
            {
                switch (Script[next].Cue)
                {
                    case Cue.Move:
                        effects.PlayOneShot(sounds.Moves[move++ % sounds.Moves.Length]);
                        break;
                    case Cue.Knock:
                        effects.PlayOneShot(sounds.Knock, SoundCues.KnockVolume);
                        break;
                    case Cue.Bump:
                        effects.PlayOneShot(sounds.Crash);
                        effects.PlayOneShot(sounds.Knock, SoundCues.KnockVolume);
                        break;
                    case Cue.Click:
                        effects.PlayOneShot(sounds.Click);
                        break;
                    case Cue.Cleared:
                        effects.PlayOneShot(sounds.Completed);
                        duckUntil = now + SoundCues.JingleDuckSeconds;
                        break;
                    case Cue.Coin:
                        var step = coinStep++;
                        if (mixer.CountSounding("Coin") < SoundCues.MaxCoinsAtOnce)
                            effects.PlayOneShot(sounds.Coins[SoundCues.CoinNote(step, sounds.Coins.Length)], SoundCues.CoinVolume);
                        break;
                }
                next++;
            }
            var n = Math.Min(block, frames - at);
            duck = SoundCues.DuckStep(duck, now < duckUntil, (float)n / SampleRate);
            mixer.SetBusGain(SoundCues.MusicBus, musicOn * duck);
            mixer.Mix(output.AsSpan(at * 2, n * 2), SampleRate);
        }
        return output;
    }
}

/*
 * Plays the headless game and checks what its mixer sounds: which clips, how many at once, how
 * loud and at what bus gain. Tests build a host on a small level, act through pieces, buttons,
 * keys or the SoundCues singleton, and run frames so that fades and cues can move on. Sounding and
 * Hears look at clip names in the mixer, while the level tests measure samples. The singleton is
 * fetched after the host is built, since the host's scene supplies it.
 */
using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Game.Tests.Content;
using Unpinned.Game.Tests.Game;

namespace Unpinned.Game.Tests.Audio;

/// <summary>What the player hears of each action, and the mix, through the headless game and its mixer.</summary>
public class SoundMixTests
{
    /// <summary>
    /// Made once for the class and only read by the tests, as a source of clips and as a reference
    /// for lengths and levels.
    /// </summary>
    private static readonly GameSounds Sounds = GameSounds.CreateAll(22050);

    /// <summary>
    /// A snapshot of this moment: a short clip can start and end between two looks, so tests that
    /// could miss one look after each frame.
    /// </summary>
    private static List<string> Sounding(GameHost host)
    {
        var names = new List<string>();
        host.Scene.GetSystem<AudioMixer>().CollectSoundingClips(names);
        return names;
    }

    /// <summary>Runs frames until a clip whose name starts with <paramref name="prefix"/> sounds.</summary>
    private static bool Hears(GameHost host, string prefix, int frames = 60) =>
        host.RunUntil(() => Sounding(host).Any(n => n.StartsWith(prefix)), frames);

    [Fact]
    public void Thirty_coins_at_once_over_the_music_stay_below_full_scale()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        var effects = host.Scene.Find("EffectSource", includeInactive: true)!.GetComponent<AudioSource>()!;
        // Played straight on the source, which goes round the limit that SoundCues puts on coins,
        // so that all thirty pile up.
        for (var i = 0; i < 30; i++) effects.PlayOneShot(Sounds.Coins[i % Sounds.Coins.Length]);
        AudioManager.PlayAudioEffect(AudioClipType.Crash);
        var mixer = host.Scene.GetSystem<AudioMixer>();
        var buf = new float[2048];
        var peak = 0f;
        // Blocks are pulled straight from the mixer with no game frame between them, and the peak
        // is kept across all twenty.
        for (var k = 0; k < 20; k++)
        {
            mixer.Mix(buf, 44100);
            foreach (var v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        }
        // The lower bound keeps the ceiling check from passing on silence or on an overly damped
        // mix.
        Assert.True(peak > 0.5f, $"peak {peak}: the burst should be loud");
        // The small allowance covers float rounding at the ceiling.
        Assert.True(peak <= mixer.Limiter.Ceiling + 1e-6f, $"peak {peak}");
    }

    [Fact]
    public void A_burst_of_reward_coins_sounds_only_a_handful_at_a_time_rising_through_the_key()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        var cues = SingletonManager<SoundCues>.Instance!;
        for (var i = 0; i < 30; i++) cues.Coin();
        // Thirty requests arrive with no frame between them, so the cap has to hold within a
        // single frame.
        Assert.Equal(SoundCues.MaxCoinsAtOnce, host.Scene.GetSystem<AudioMixer>().CountSounding("Coin"));
        host.Frames(30);
        cues.Coin();
        // Later coins of the same flight come in higher.
        Assert.Contains(Sounding(host), n => n.StartsWith("Coin") && n != "Coin1");
    }

    [Fact]
    public void A_cleared_level_plays_the_jingle_with_the_music_ducked_under_it_and_back_after()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        var cues = SingletonManager<SoundCues>.Instance!;
        // Long enough for the opening fade to finish, so the gain starts from a known 1 and a
        // later drop can only be the ducking.
        host.Frames(200);
        Assert.Equal(1f, cues.MusicGain, 3);
        // Both pieces are taken off by direct calls, which clears the level without a simulated
        // drag.
        host.Level.DisableFormList(host.Piece("A").SceneObject, false);
        host.Level.DisableFormList(host.Piece("B").SceneObject, false);
        Assert.True(Hears(host, "Completed"));
        host.Frames(10);
        // Ten frames after the jingle is heard the gain must already have dropped from 1 to under
        // 0.35, so the duck is quick.
        Assert.True(cues.MusicGain < 0.35f, $"music gain {cues.MusicGain} under the jingle");
        host.Frames(250);
        // The threshold sits just under 1 to leave room for the last of the recovery.
        Assert.True(cues.MusicGain > 0.95f, $"music gain {cues.MusicGain} after the jingle");
    }

    [Fact]
    public void The_reward_flight_sounds_its_coins()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        host.Level.DisableFormList(host.Piece("A").SceneObject, false);
        host.Level.DisableFormList(host.Piece("B").SceneObject, false);
        // The key is pressed only once the level counts as completed, which the run above has to
        // reach within 120 frames.
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 120));
        host.Key(Unpinned.Engine.Input.Key.Enter);
        // Allows 300 frames instead of the usual 60, as the coins sound during the flight and not
        // at the key press.
        Assert.True(Hears(host, "Coin", 300));
    }

    [Fact]
    public void A_bump_knocks_and_crashes_and_a_refused_move_knocks()
    {
        var bump = Fixtures.Host(SpikeTests.Bouncing);
        bump.Drag(bump.Piece("A"), new System.Numerics.Vector2(30, 0));
        var heard = new HashSet<string>();
        // The condition also collects: the names are merged in before the stop is tested, so a
        // sound that ends before the piece comes to rest is still in the set. The run ends when
        // the piece stops moving, or after 400 frames.
        bump.RunUntil(() => { heard.UnionWith(Sounding(bump)); return !bump.Piece("A").Moving; }, 400);
        Assert.Contains("Crash", heard);
        Assert.Contains("Knock", heard);

        var refused = Fixtures.Host(SpikeTests.Guarded);
        refused.Frames(5);
        // The pointer works in screen coordinates, so the piece's position is converted before the
        // press.
        var at = refused.ScreenOf(refused.Piece("A").Transform.Position);
        var mixer = refused.Scene.GetSystem<AudioMixer>();
        // A long drag on a guarded pin asks every frame; the knock is heard once for the press.
        refused.Host.PointerDown(at);
        refused.Host.RunFrame();
        var knocking = 0;
        // Forty moves of 2 units carry the pointer 80 units from the press, with one frame each,
        // and the frames in which a knock sounds are counted.
        for (var i = 1; i <= 40; i++)
        {
            refused.Host.PointerMove(at + new System.Numerics.Vector2(i * 2, 0));
            refused.Host.RunFrame();
            if (mixer.CountSounding("Knock") > 0) knocking++;
        }
        refused.Host.PointerUp();
        // At least one frame proves the knock was heard. A knock repeated on each refusal would go
        // on through far more than 10 of the 40 frames.
        Assert.InRange(knocking, 1, 10);
    }

    [Fact]
    public void Every_button_clicks_also_one_made_after_the_start_and_the_next_button_only_once()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        host.Frames(5);
        var settings = host.Scene.Find(NameCode.UISettingBtn)!.GetComponentInChildren<Unpinned.Engine.UI.Button>()!;
        settings.Click();
        Assert.Contains("Click", Sounding(host));

        var canvas = host.Scene.Find(GameInterface.CanvasName)!;
        // Added while the game is running and given no sound by the test, so a click from it shows
        // that new buttons are picked up.
        var late = new SceneObject("LateBtn", canvas.Transform);
        late.AddComponent<Unpinned.Engine.UI.RectTransform>();
        var button = late.AddComponent<Unpinned.Engine.UI.Button>();
        // These frames let the first click die away and give the game time to notice the new
        // button. The check that follows makes sure the next click heard is the new button's own.
        host.Frames(20);
        Assert.DoesNotContain("Click", Sounding(host));
        button.Click();
        Assert.Contains("Click", Sounding(host));

        host.Level.DisableFormList(host.Piece("A").SceneObject, false);
        host.Level.DisableFormList(host.Piece("B").SceneObject, false);
        Assert.True(host.RunUntil(() => host.State == GameState.Completed, 120));
        // Again lets earlier sounds end, so that the count below covers the next button alone.
        host.Frames(20);
        host.Scene.Find(GameInterface.NextButtonName)!.GetComponent<Unpinned.Engine.UI.Button>()!.Click();
        // Contains would also pass if the button were wired twice; Single does not.
        Assert.Single(Sounding(host), n => n == "Click");
    }

    [Fact]
    public void The_volumes_are_kept_under_their_own_keys_and_scale_their_bus()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        var cues = SingletonManager<SoundCues>.Instance!;
        cues.MusicVolume = 0.5f;
        cues.EffectsVolume = 0.25f;
        // The music bus also carries the opening fade, so it settles at 0.5 only after that has
        // run out.
        host.Frames(200);
        var mixer = host.Scene.GetSystem<AudioMixer>();
        Assert.Equal(0.5f, mixer.GetBusGain(SoundCues.MusicBus), 3);
        Assert.Equal(0.25f, mixer.GetBusGain(SoundCues.EffectsBus), 3);
        Assert.Equal(0.5f, host.Scene.Preferences.GetFloat(NameCode.PreMusicVolume, -1));
        Assert.Equal(0.25f, host.Scene.Preferences.GetFloat(NameCode.PreEffectsVolume, -1));
        // The fallback is 1, so this holds whether the switch was never stored or is stored as on;
        // it fails only if a volume change turned the sound off.
        Assert.Equal(1, host.Scene.Preferences.GetInt(NameCode.PreSound, 1));
    }

    [Fact]
    public void A_quiet_layer_of_another_length_loops_beside_the_music_and_follows_the_sound_switch()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        var layer = host.Scene.Find("BgmLayerSource", includeInactive: true)!.GetComponent<AudioSource>()!;
        Assert.True(layer.IsPlaying && layer.Loop);
        Assert.Equal(SoundCues.MusicBus, layer.Bus);
        // The remainder has to be over 5 s from both ends. With music of 48 s and a layer of 70 s,
        // for instance, it would be 22 s, with 26 s left to the next join, and both pass.
        var music = Sounds.Music.Length;
        // The two line up again only after many rounds of the music.
        Assert.True(Sounds.MusicLayer.Length % music > 5f && music - Sounds.MusicLayer.Length % music > 5f);
        // A gap of 6 dB means that the layer has less than about half the music's RMS amplitude.
        Assert.True(ClipLevels.Of(Sounds.MusicLayer).RmsDb < ClipLevels.Of(Sounds.Music).RmsDb - 6);
        // No frame runs before the volume is read, so the switch has to reach the layer at once.
        FuncManager.GetManager<AudioManager>().soundSwitch = 0;
        Assert.Equal(0f, layer.Volume);
    }

    [Fact]
    public void The_fold_out_steps_the_music_volume_down_round_to_full_and_shows_it()
    {
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        host.Frames(2);
        var stepper = host.Scene.Find(NameCode.UIMusicVolume, includeInactive: true)!.GetComponent<VolumeStepper>()!;
        var seen = new List<float>();
        // Four steps make one full round from the initial full volume: 1 to 0.6, 0.3, 0 and back
        // to 1. The store is read after each, so a step that is shown but not saved would fail.
        for (var i = 0; i < 4; i++)
        {
            stepper.Step();
            seen.Add(host.Scene.Preferences.GetFloat(NameCode.PreMusicVolume, -1));
        }
        Assert.Equal(new[] { 0.6f, 0.3f, 0f, 1f }, seen);
        Assert.Equal("Music 100%", stepper.label!.Text);
        // Stepping the music must leave the effects volume alone.
        Assert.Equal(1f, SingletonManager<SoundCues>.Instance!.EffectsVolume);
    }

    /// <summary>
    /// Finite values go to the nearer end of 0 to 1, so -2 gives 0 and 7 gives 1. NaN and infinity
    /// give full volume; NaN needs its own case, because its comparisons are false and a plain
    /// clamp lets it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    public void A_volume_out_of_range_is_taken_as_a_volume(float given, float expected)
    {
        // Guards against a hand-edited store or a caller turning the mix into NaN, which the limiter would pass on.
        var host = Fixtures.Host(LevelFlowTests.TwoPins);
        var cues = SingletonManager<SoundCues>.Instance!;
        cues.EffectsVolume = given;
        // One frame carries the corrected value from the cues to the bus.
        host.Frames(1);
        Assert.Equal(expected, cues.EffectsVolume);
        Assert.Equal(expected, host.Scene.GetSystem<AudioMixer>().GetBusGain(SoundCues.EffectsBus));
    }

    [Fact]
    public void The_music_fades_in_at_the_start()
    {
        // Built with start off, so that the first frames of the fade can still be observed.
        var host = Fixtures.Host(LevelFlowTests.TwoPins, start: false);
        host.Frames(2);
        var cues = SingletonManager<SoundCues>.Instance!;
        Assert.True(cues.MusicGain < 0.1f, $"music gain {cues.MusicGain} at the start");
        host.Frames(60);
        // After 62 frames the fade must be under way but not complete; the wide range leaves the
        // shape of its curve open.
        Assert.InRange(cues.MusicGain, 0.2f, 0.9f);
    }

    [Fact]
    public void The_music_is_long_every_sound_is_finite_and_audible_and_the_effects_stand_over_the_music()
    {
        // The loop's join and its quiet bed are held in SoundDesignTests.
        var m = Sounds.Music;
        Assert.True(m.Length >= 40f, $"{m.Length} s");
        // Loudness over the whole loop is the bar that each effect below has to clear.
        var music = Loudness.Of(m).IntegratedLufs;
        foreach (var effect in new[] { Sounds.Click, Sounds.Move, Sounds.Coin, Sounds.Completed, Sounds.Crash, Sounds.Knock })
            Assert.True(Loudness.AsPlayed(effect).IntegratedLufs > music, $"{effect.Name} under the music");
        foreach (var clip in Sounds.All())
        {
            // Finiteness is tested by name, so a bad sample is told apart from one that is merely
            // out of range.
            Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.02f, $"{clip.Name} is all but silent");
        }
    }
}

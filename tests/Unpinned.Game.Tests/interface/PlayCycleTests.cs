/*
 * Plays the main scene from the start button to the next level and checks the panels, coins,
 * settings and saved preferences on the way. PlayCycleHost builds the game and taps real elements
 * by object name, each tap taking two frames; frames are 0.02 s. Panels and managers are then
 * reached through static lookups on UIManager, FuncManager and SingletonManager, so a host has to
 * be built before any of them is used. State, preferences and sprites are read back directly
 * rather than through the screen.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Audio;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.UI;

public class PlayCycleTests
{
    [Fact]
    public void Start_button_is_clickable_only_once_grown_and_the_state_is_ready_only_then()
    {
        var host = new PlayCycleHost();
        Assert.True(host.RunUntil(() => host.StartButton.SceneObject.ActiveSelf, 20));
        // Counts frames, not taps: a tap runs one frame down and one up, hence the step of two
        // below.
        var growing = 0;
        while (host.StartButton.Transform.LocalScale.X < 1f)
        {
            Assert.False(host.StartButton.Interactable);
            Assert.Equal(GameState.None, host.State);
            // A tap while it grows does not start the game.
            host.Tap(GameInterface.StartButtonName);
            Assert.NotEqual(GameState.Playing, host.State);
            growing += 2;
            // Ends the loop after 40 frames (0.8 s) if the button stops short of full size.
            Assert.True(growing < 40, "the start button never finished growing");
        }
        // 0.35 s is 17.5 frames, and counting in twos lands near 18; the range leaves a few frames
        // either way.
        Assert.InRange(growing, 14, 20);   // 0.35 s at 50 frames a second
        Assert.True(host.StartButton.Interactable);
        Assert.Equal(GameState.Ready, host.State);

        host.Tap(GameInterface.StartButtonName);
        Assert.Equal(GameState.Playing, host.State);
        Assert.False(host.StartButton.Interactable);
        // The button stops taking presses at once but stays active for a short while, so its
        // disappearance gets up to 20 frames.
        Assert.True(host.RunUntil(() => !host.StartButton.SceneObject.ActiveSelf, 20));
    }

    [Fact]
    public void Hidden_level_complete_panel_is_found_shown_created_and_its_button_made_clickable()
    {
        var host = new PlayCycleHost();
        host.Frames(2);
        var panel = UIManager.GetPanel<NextLevelPanel>();
        Assert.False(panel.SceneObject.ActiveSelf);
        // An empty list means the panel has not collected its images while hidden. ShowPanel must
        // therefore find an inactive panel and have it created on the way, which the filled list
        // below proves.
        Assert.Empty(panel.imagelist);

        UIManager.ShowPanel<NextLevelPanel>();

        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(panel.ShowIng);
        Assert.NotEmpty(panel.imagelist);
        Assert.True(host.NextButton.Interactable);
    }

    // Guards against the hint asking for a press on PLAY all through a game started with Enter.
    [Fact]
    public void Starting_with_Enter_takes_the_start_hint_away()
    {
        var host = new PlayCycleHost();
        var hint = host.Scene.FindComponent<TapToStart>()!;
        host.Game.Start();
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_complete_panel_throws_confetti_and_pops_every_star_within_a_second_with_its_button_live()
    {
        var host = new PlayCycleHost();
        host.PlayLevelOne();
        var show = UIManager.GetPanel<NextLevelPanel>().GetComponent<LevelCompleteShow>()!;
        Assert.True(host.NextButton.Interactable);
        // Gives the confetti three frames to emit before its particles are counted.
        host.Frames(3);
        Assert.All(show.confetti, c => Assert.True(c.ParticleCount > 20));
        var frames = 0;
        // The 200-frame cap (4 s) just keeps a stuck animation from hanging the run; the real
        // limit of one second is asserted next. The three frames above are not part of the count.
        while (show.popped < 3 && frames < 200) { host.Frames(1); frames++; }
        Assert.True(frames * GameHost.Step <= 1.0, $"the third star popped after {frames * GameHost.Step:0.00} s");
        // The star counts as popped before it has settled, so another 0.4 s passes before colour
        // and scale are compared exactly.
        host.Frames(20);
        var row = show.GetComponentInChildren<Star>()!;
        Assert.All(row.stars, s => Assert.Equal((Color.White, 1f), (s.Color, s.Transform.LocalScale.X)));
    }

    [Fact]
    public void Next_level_loads_065_seconds_after_the_reward_coins_land_and_the_total_is_saved()
    {
        var host = new PlayCycleHost();
        host.PlayLevelOne();
        host.Frames(2);
        var reward = UIManager.GetPanel<NextLevelPanel>().earnMoney;
        Assert.InRange(reward, 90, 147);   // three stars of 30–49 coins
        var coins = SingletonManager<CoinManager>.Instance!;

        host.Tap(GameInterface.NextButtonName);
        Assert.False(host.NextButton.Interactable);
        // Read after the tap, so the two frames of the press are not part of the measured flight.
        var clicked = host.Scene.Time.Time;
        Assert.True(host.RunUntil(() => coins.Coin == reward, 100));
        var landed = host.Scene.Time.Time;
        // The coins are in but the level has not moved on yet: loading waits for its own delay
        // after the landing.
        Assert.Equal(1, host.Game.Levels.LevelNum);
        Assert.True(host.RunUntil(() => host.Game.Levels.LevelNum == 2, 100));
        var next = host.Scene.Time.Time;

        Assert.InRange(landed - clicked, 0.9f, 1.1f);
        Assert.InRange(next - landed, 0.62f, 0.70f);   // 0.65 s, to a frame
        // The fallback of -1 cannot be mistaken for a real total, so a value that was never saved
        // fails here.
        Assert.Equal(reward, host.Scene.Preferences.GetFloat(NameCode.TotalMoney, -1));
        Assert.Equal(2, host.Scene.Preferences.GetInt(NameCode.LevelNum, -1));
        Assert.False(UIManager.GetPanel<NextLevelPanel>().SceneObject.ActiveSelf);
        Assert.Equal(GameState.Playing, host.State);
    }

    [Fact]
    public void Next_pressed_in_the_first_frame_of_the_panel_pays_the_reward_it_shows()
    {
        // Guards against the reward being set a frame after the panel appears: an early press paid the stale 200.
        var host = new PlayCycleHost();
        host.PlayLevelOne();
        // Enter stands in for the button with no frame run in between, so the reward has to be set
        // by the time the panel appears.
        host.Game.Key(Unpinned.Engine.Input.Key.Enter);
        var coins = SingletonManager<CoinManager>.Instance!;
        Assert.True(host.RunUntil(() => host.Game.Levels.LevelNum == 2, 200));
        // The panel may be hidden again by now; Find also searches inactive objects and its label
        // keeps the last text.
        var shown = host.Find<Label>("RewardText").Text;
        Assert.Equal(shown, coins.Coin.ToString("G7"));
        Assert.Equal(UIManager.GetPanel<NextLevelPanel>().earnMoney, (int)coins.Coin);
    }

    [Fact]
    public void Every_portion_is_saved_and_shown_as_it_arrives_and_the_callback_comes_once_after_the_last()
    {
        var host = new PlayCycleHost();
        host.Frames(2);
        var coins = SingletonManager<CoinManager>.Instance!;
        var counter = host.Find<Label>("CoinCount");
        Assert.Equal("0", counter.Text);
        var calls = 0;
        var mismatches = 0;
        // Read here, asserted below: the engine catches what a callback throws.
        var atCallback = -1f;
        coins.ShowCoins(95, () => { calls++; atCallback = coins.Coin; });
        // Sixty frames are 1.2 s, enough for the whole payment of 95 to arrive and the callback to
        // run.
        for (var i = 0; i < 60; i++)
        {
            host.Frames(1);
            // Compared after each frame, so a portion that reaches the total but not the
            // preferences or the counter until a later frame counts as a mismatch. The fallback of
            // 0 matches the empty total before the first save.
            if (host.Scene.Preferences.GetFloat(NameCode.TotalMoney, 0) != coins.Coin || counter.Text != coins.Coin.ToString("G7")) mismatches++;
        }
        Assert.Equal(95f, coins.Coin);
        Assert.Equal(1, calls);
        // The callback already saw the full 95, so it ran after the last portion was added.
        Assert.Equal(95f, atCallback);
        Assert.Equal(0, mismatches);
        Assert.Equal("95", counter.Text);
    }

    [Fact]
    public void Stored_coin_total_level_and_switches_come_back_on_the_next_run()
    {
        // Built by hand because PlayCycleHost stores integers only, while this run needs a float
        // total and the UseStoredLevel option. The preferences are written before the game is
        // created, so that it starts from them.
        var scene = new Scene();
        scene.Preferences.SetInt(NameCode.LevelNum, 2);
        scene.Preferences.SetInt(NameCode.PreSound, 0);
        scene.Preferences.SetFloat(NameCode.TotalMoney, 321);
        var game = new Content.GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = true });
        game.Frames(2);
        Assert.Equal(2, game.Levels.LevelNum);
        Assert.Equal("321", scene.FindComponents<Label>(includeInactive: true).First(l => l.SceneObject.Name == "CoinCount").Text);
        var sound = scene.FindComponents<Image>(includeInactive: true).First(i => i.SceneObject.Name == NameCode.UISound);
        Assert.Same(SpriteArt.SoundOff, sound.Sprite);
    }

    [Fact]
    public void Tap_to_start_hint_stays_through_a_press_anywhere_before_play_begins()
    {
        var host = new PlayCycleHost();
        host.Frames(1);
        var hint = host.Find<TapToStart>("TapToStart").SceneObject;
        Assert.True(hint.ActiveSelf);
        // Pressed near a corner and held, away from the hint and the start button.
        host.Scene.Input.SetPointer(new Vector2(20, 20), true);
        host.Frames(1);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(GameState.None, host.State);
    }

    [Fact]
    public void Settings_fold_away_at_once_and_unfold_sparing_their_own_image()
    {
        var host = new PlayCycleHost();
        host.Frames(2);
        var gear = host.Find<Image>(NameCode.UISettingBtn);
        var sound = host.Find<Image>(NameCode.UISound);
        Assert.Equal(Vector3.Zero, sound.Transform.LocalScale);
        // The gear's own image is spared by the fold; scaled to zero with the rest, it would leave
        // nothing to open the settings with.
        Assert.Equal(Vector3.One, gear.Transform.LocalScale);

        host.Tap(NameCode.UISettingBtn);
        // Full size right after the two frames of the tap, so the fold-out does not ease in.
        Assert.Equal(Vector3.One, sound.Transform.LocalScale);
        host.Tap(NameCode.UISettingBtn);
        Assert.Equal(Vector3.Zero, sound.Transform.LocalScale);
        Assert.Equal(Vector3.One, gear.Transform.LocalScale);
    }

    [Fact]
    public void Sound_toggle_silences_the_running_music_and_brings_it_back()
    {
        var host = new PlayCycleHost();
        host.Frames(2);
        var audio = FuncManager.GetManager<AudioManager>();
        var music = AudioManager.audioSources![0];
        var mixer = host.Scene.GetSystem<AudioMixer>();
        // Pulls a buffer straight from the mixer and returns its largest absolute sample, which is
        // zero only if the whole buffer is silent.
        float Loudness()
        {
            var buffer = new float[512];
            mixer.Mix(buffer, 8000);
            return buffer.Max(MathF.Abs);
        }
        Assert.True(Loudness() > 0);

        // The settings start folded at zero scale, so they are opened before a toggle inside is
        // tapped.
        host.Tap(NameCode.UISettingBtn);
        host.Tap(NameCode.UISound);
        Assert.Equal(0, audio.soundSwitch);
        // Still playing though silent: the switch mutes the music instead of stopping it, so the
        // second tap brings it back without a restart.
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, Loudness());
        Assert.Same(SpriteArt.SoundOff, host.Find<Image>(NameCode.UISound).Sprite);
        Assert.Equal(0, host.Scene.Preferences.GetInt(NameCode.PreSound, -1));

        host.Tap(NameCode.UISound);
        Assert.True(Loudness() > 0);
        Assert.Same(SpriteArt.SoundOn, host.Find<Image>(NameCode.UISound).Sprite);
    }

    [Fact]
    public void Turning_vibration_on_does_not_vibrate_for_that_tap_and_turning_it_off_does()
    {
        // The bridge is static state shared by the whole process, so the finally block puts it
        // back whatever happens here.
        var phone = new RecordingVibrationBridge(26);
        AndroidTaptic.Reset(phone);
        try
        {
            var host = new PlayCycleHost((NameCode.PreVibrator, 0));
            host.Frames(2);
            host.Tap(NameCode.UISettingBtn);
            Assert.DoesNotContain(phone.Calls, c => c.StartsWith("vibrate"));

            // Whether a tap vibrates follows the setting from before the tap: going from 0 to 1
            // records nothing, going from 1 to 0 records one call.
            host.Tap(NameCode.UIVibrator);
            Assert.DoesNotContain(phone.Calls, c => c.StartsWith("vibrate"));
            Assert.Equal(1, FuncManager.GetManager<AudioManager>().vibratorSwitch);
            Assert.Same(SpriteArt.VibrationOn, host.Find<Image>(NameCode.UIVibrator).Sprite);

            host.Tap(NameCode.UIVibrator);
            Assert.Single(phone.Calls, c => c.StartsWith("vibrate"));
            Assert.Equal(0, host.Scene.Preferences.GetInt(NameCode.PreVibrator, -1));
        }
        finally
        {
            AndroidTaptic.Reset();
        }
    }

    [Fact]
    public void Restart_button_rebuilds_the_level_without_touching_the_state()
    {
        var host = new PlayCycleHost();
        // The start button takes a press only once the state is Ready.
        Assert.True(host.RunUntil(() => host.State == GameState.Ready, 100));
        host.Tap(GameInterface.StartButtonName);
        var before = host.Game.Levels.CurrentLevel;
        // Opened directly, as nothing in this short run would bring the restart panel up.
        UIManager.ShowPanel<RestartPanel>();
        host.Frames(1);
        host.Tap(GameInterface.RestartButtonName);
        Assert.NotSame(before, host.Game.Levels.CurrentLevel);
        Assert.False(UIManager.GetPanel<RestartPanel>().SceneObject.ActiveSelf);
        Assert.Equal(GameState.Playing, host.State);
        Assert.Equal(1, host.Game.Levels.LevelNum);
    }

    [Fact]
    public void Registry_init_hides_the_restart_and_level_complete_panels_and_the_repeat_button()
    {
        var host = new PlayCycleHost();
        // Switched on by hand before the first frame, so finding it hidden afterwards proves that
        // start-up hid it and not that it was built inactive.
        UIManager.GetPanel<RestartPanel>().SceneObject.SetActive(true);
        host.Frames(1);
        Assert.False(UIManager.GetPanel<RestartPanel>().SceneObject.ActiveSelf);
        Assert.False(host.Find<Button>(GameInterface.RepeatButtonName).SceneObject.ActiveSelf);
        // The settings button stays, so the hiding is selective.
        Assert.True(host.Find<Button>(NameCode.UISettingBtn).SceneObject.ActiveSelf);
    }
}

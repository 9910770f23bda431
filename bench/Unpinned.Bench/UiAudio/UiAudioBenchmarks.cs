/*
 * Times three separate pieces of a frame or of start-up: interface drawing and hit testing, audio
 * mixing, and sound synthesis. The first two build a small scene in Setup and then call its system
 * directly, so the rest of the scene's frame is not counted. The benchmarks return a value from
 * their work, which keeps the result in use.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;

namespace Unpinned.Bench.UiAudio;

/// <summary>One frame's interface work for a play screen's worth of panels, buttons and labels.</summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private Scene scene = null!;
    private UiSystem ui = null!;

    /// <summary>
    /// Counts scene objects below the canvas, not panels: a panel, two buttons, two labels and a
    /// fill bar make six, so 60 gives 10 panels and 240 gives 40. Keep it a multiple of six,
    /// because the division in Setup drops any remainder.
    /// </summary>
    [Params(60, 240)]
    public int Elements;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        var canvas = new SceneObject("Canvas", scene).AddComponent<Canvas>();
        var sprite = new Sprite("round", new Texture("round", 64, 64), 24);
        for (var p = 0; p < Elements / 6; p++)
        {
            var panel = new SceneObject("Panel" + p, canvas.Transform);
            panel.AddComponent<RectTransform>().StretchToParent();
            panel.AddComponent<Image>().Color = new Color(1, 1, 1, 0.2f);
            for (var i = 0; i < 2; i++)
            {
                var b = new SceneObject("Btn", panel.Transform);
                // Buttons are 140 high and 160 apart, which leaves a gap of 20 between the two.
                b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.2f), new Vector2(0, i * 160), new Vector2(420, 140));
                b.AddComponent<Image>().Sprite = sprite;
                b.AddComponent<Button>();
                var t = new SceneObject("Label", b.Transform);
                t.AddComponent<RectTransform>().StretchToParent();
                var l = t.AddComponent<Label>();
                l.Text = "Next level";
                l.AutoSize = true;
            }
            var fill = new SceneObject("FillImg", panel.Transform);
            fill.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(600, 40));
            fill.AddComponent<Image>().FillAmount = 0.6f;
        }
        ui = scene.GetSystem<UiSystem>();
        // One frame runs before timing, so that first-frame work of the new components is not
        // measured.
        scene.Step(1 / 60.0);
    }

    [Benchmark]
    public int BuildDrawList()
    {
        ui.BuildDrawList();
        return ui.DrawList.Count;
    }

    [Benchmark]
    public Graphic? RaycastTopmost() => ui.RaycastTopmost(new Vector2(270, 200));
}

/// <summary>The audio stream's pull: a 1024-frame stereo buffer with music and effects sounding.</summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    private AudioMixer mixer = null!;
    /// <summary>
    /// 1024 frames of two channels make 2048 samples; reusing the array keeps its allocation out of
    /// the results.
    /// </summary>
    private readonly float[] buffer = new float[2048];
    private GameSounds sounds = null!;
    private AudioSource effects = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene();
        sounds = GameSounds.CreateAll();
        var music = new SceneObject("Music", scene).AddComponent<AudioSource>();
        music.Clip = sounds.Music;
        // Both sources loop, so they keep sounding however many buffers are pulled.
        music.Loop = true;
        music.Play();
        effects = new SceneObject("Effects", scene).AddComponent<AudioSource>();
        effects.Clip = sounds.Move;
        effects.Loop = true;
        effects.Play();
        effects.PlayOneShot(sounds.Completed);
        mixer = scene.GetSystem<AudioMixer>();
    }

    [Benchmark]
    public float Mix1024()
    {
        mixer.Mix(buffer, 44100);
        return buffer[0];
    }
}

/// <summary>Making every sound of the game, as start-up does.</summary>
[MemoryDiagnoser]
public class SoundSynthBench
{
    [Benchmark]
    public int CreateAll() => GameSounds.CreateAll().Music.FrameCount;
}

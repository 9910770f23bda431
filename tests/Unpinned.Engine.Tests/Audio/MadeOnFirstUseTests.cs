using Unpinned.Engine.Audio;
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Tests.Audio;

/// <summary>Clips and textures made on first use: cost nothing until read, then behave as ones made up front.</summary>
public class MadeOnFirstUseTests
{
    private const int Rate = 1000;

    [Fact]
    public void A_clip_plays_out_its_length_without_a_device_and_is_made_once_when_first_mixed()
    {
        var made = 0;
        var clip = new AudioClip("later", Rate, 1, Rate, () =>
        {
            made++;
            return Enumerable.Repeat(0.5f, Rate).ToArray();
        });
        var scene = new Scene();
        var src = new SceneObject("Audio", scene).AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();
        for (var i = 0; i < 5; i++) scene.Step(0.1);
        // Guards against a headless run synthesising a clip only to count its length.
        Assert.Equal(0, made);
        Assert.True(src.IsPlaying);
        Assert.Equal(1f, clip.Length);

        var buf = new float[2 * 10];
        scene.GetSystem<AudioMixer>().Mix(buf, Rate);
        scene.GetSystem<AudioMixer>().Mix(buf, Rate);
        Assert.Equal(1, made);
        Assert.Equal(0.5f, buf[0], 4);
    }

    // Guards against the mixer waiting on (or making a second time) a clip the thread pool is to make: the voice waits
    // at its start, silent, and plays from there once the samples are in; the making waits for what it was told to.
    [Fact]
    public void A_clip_made_in_the_background_holds_its_voice_at_the_start_until_made()
    {
        var made = 0;
        var clip = new AudioClip("slow", Rate, 1, Rate, into =>
        {
            made++;
            for (var i = 0; i < into.Length; i++) into[i] = i < 10 ? 0.25f : 0.5f;
        });
        var scene = new Scene();
        var src = new SceneObject("Audio", scene).AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();
        var start = new TaskCompletionSource();
        clip.MakeInBackground(start.Task);
        var mixer = scene.GetSystem<AudioMixer>();
        mixer.HoldsClipsBeingMade = true;
        var buf = new float[2 * 10];
        mixer.Mix(buf, Rate);
        scene.Step(0.1);
        Assert.False(clip.Ready);
        Assert.Equal(0, made);
        Assert.All(buf, s => Assert.Equal(0f, s));
        Assert.Equal(0f, src.Time);

        start.SetResult();
        Assert.True(SpinWait.SpinUntil(() => clip.Ready, 5000));
        mixer.Mix(buf, Rate);
        Assert.Equal(1, made);
        // The first frames of the clip, not a stretch past them.
        Assert.Equal(0.25f, buf[0], 3);
    }

    // Guards against a run without a window (headless, tests) finding a clip that a window run in the same process
    // held back for its first frame silent for good: only a mixer that holds waits for the background.
    [Fact]
    public void A_mixer_that_does_not_hold_plays_a_clip_held_back_for_later()
    {
        var clip = new AudioClip("later", Rate, 1, Rate, into => into.Fill(0.5f));
        clip.MakeInBackground(new TaskCompletionSource().Task);
        var scene = new Scene();
        var src = new SceneObject("Audio", scene).AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();
        var buf = new float[2 * 10];
        scene.GetSystem<AudioMixer>().Mix(buf, Rate);
        Assert.Equal(0.5f, buf[0], 3);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(0)]
    public void A_clip_made_with_another_length_than_announced_fails_naming_itself(int samples)
    {
        var clip = new AudioClip("Music", Rate, 1, Rate, () => new float[samples]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'Music'", e.Message);
    }

    [Fact]
    public void A_texture_keeps_its_size_unpainted_and_paints_once_when_its_pixels_are_read()
    {
        var painted = 0;
        var tex = new Texture("later", 2, 3, () =>
        {
            painted++;
            return Enumerable.Repeat(Color.White, 6).ToArray();
        });
        Assert.Equal((2, 3), (tex.Width, tex.Height));
        Assert.False(tex.PixelsMade);
        // Counts as applied, so the backend uploads it on first use like a texture set and applied by hand.
        Assert.Equal(1, tex.Version);
        Assert.Equal(Color.White, tex.GetPixel(1, 2));
        _ = tex.Pixels;
        Assert.Equal(1, painted);
        Assert.Throws<InvalidOperationException>(() => new Texture("bad", 2, 2, () => new Color[3]).Pixels);
    }

    // Guards letting go of pixels that cannot be made again (set by hand, or changed after painting): those would be lost.
    [Fact]
    public void A_painted_texture_lets_go_of_its_pixels_and_paints_them_again_but_a_changed_one_keeps_them()
    {
        var painted = 0;
        var tex = new Texture("later", 2, 2, () =>
        {
            painted++;
            return Enumerable.Repeat(Color.White, 4).ToArray();
        });
        Assert.False(tex.ReleasePaintedPixels());
        _ = tex.Pixels;
        Assert.True(tex.ReleasePaintedPixels());
        Assert.False(tex.PixelsMade);
        Assert.Equal(Color.White, tex.GetPixel(1, 1));
        Assert.Equal(2, painted);

        tex.SetPixel(0, 0, Color.Black);
        tex.Apply();
        Assert.False(tex.ReleasePaintedPixels());
        Assert.Equal(Color.Black, tex.GetPixel(0, 0));

        var byHand = new Texture("by hand", 2, 2);
        byHand.SetPixel(0, 0, Color.White);
        byHand.Apply();
        Assert.False(byHand.ReleasePaintedPixels());
        Assert.Equal(Color.White, byHand.GetPixel(0, 0));
    }

    [Fact]
    public void A_texture_painted_ahead_keeps_only_its_bytes_hands_them_over_once_and_a_changed_one_gives_none()
    {
        var painted = 0;
        Color[] Paint()
        {
            painted++;
            return new[] { new Color(1f, 0f, 0f, 1f), new Color(0f, 0.5f, 0f, 0.25f), Color.White, new Color(0.2f, 0.4f, 0.6f, 0.8f) };
        }
        var expected = Paint().SelectMany(c => { var (r, g, b, a) = c.ToBytes(); return new[] { r, g, b, a }; }).ToArray();
        painted = 0;
        var tex = new Texture("ahead", 2, 2, Paint);
        tex.PaintAhead();
        Assert.Equal(1, painted);
        Assert.False(tex.PixelsMade);
        Assert.Equal(expected, tex.TakePainted());
        Assert.Null(tex.TakePainted());

        // A read meanwhile paints the colours again; a change since painting leaves no bytes to hand over.
        var changed = new Texture("changed", 2, 2, Paint);
        changed.PaintAhead();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), changed.GetPixel(0, 0));
        changed.SetPixel(0, 0, Color.Black);
        changed.Apply();
        Assert.Null(changed.TakePainted());
        Assert.Equal(3, painted);

        var byHand = new Texture("by hand", 2, 2);
        byHand.PaintAhead();
        Assert.Null(byHand.TakePainted());
    }
}

using System.Numerics;
using Unpinned.Engine.Input;

namespace Unpinned.Engine.Platform;

/// <summary>
/// Runs a scene's frame loop without a window: every frame advances by exactly <see cref="Step"/> seconds, and
/// input is given by the caller (pointer presses, moves and releases at pixel points, key presses). Input given between
/// frames belongs to the next frame. Tests, the level checker and the program's headless mode drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Sixty frames a second.</summary>
    public const double DefaultStep = 1.0 / 60.0;

    /// <summary>A host for <paramref name="scene"/> (a new one if null) on a screen of the given size.</summary>
    public HeadlessHost(Scene? scene = null, double step = DefaultStep, int width = 540, int height = 960)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), step, "The frame step must be positive.");
        Scene = scene ?? new Scene();
        Step = step;
        Scene.Screen.Width = width;
        Scene.Screen.Height = height;
        // Effects that work around rendering (camera shake) get their callbacks as they would in a window.
        Scene.GetSystem<Cameras.HeadlessCameraPass>();
    }

    /// <summary>The scene the host runs.</summary>
    public Scene Scene { get; }
    /// <summary>The scene's input, which the host feeds.</summary>
    public InputState Input => Scene.Input;

    /// <summary>Real seconds each frame advances.</summary>
    public double Step { get; set; }

    /// <summary>Frames this host has run.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Pointer goes down at <paramref name="pixel"/> (origin bottom left) without counting as movement.</summary>
    public void PointerDown(Vector2 pixel)
    {
        Input.WarpPointer(pixel);
        Input.SetPointer(pixel, primaryHeld: true);
    }

    /// <summary>Pointer moves to <paramref name="pixel"/>, held or not as it was.</summary>
    public void PointerMove(Vector2 pixel) => Input.SetPointer(pixel, Input.PrimaryHeld);

    /// <summary>Pointer goes up, where it is or at <paramref name="pixel"/>.</summary>
    public void PointerUp(Vector2? pixel = null) => Input.SetPointer(pixel ?? Input.PointerPosition, primaryHeld: false);

    /// <summary>Puts a key down.</summary>
    public void PressKey(Key key) => Input.PressKey(key);
    /// <summary>Lets a key up.</summary>
    public void ReleaseKey(Key key) => Input.ReleaseKey(key);

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        Scene.Step(Step);
        FramesRun++;
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool TryRunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>As <see cref="TryRunUntil"/>, failing with a message naming <paramref name="what"/> when the limit is reached. Returns the frames run.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "the condition")
    {
        var start = FramesRun;
        if (!TryRunUntil(condition, maxFrames))
            throw new TimeoutException($"Waited {maxFrames} frames for {what}; it never held.");
        return FramesRun - start;
    }

    /// <summary>Presses at <paramref name="pixel"/> for one frame and releases the next.</summary>
    public void Tap(Vector2 pixel)
    {
        PointerDown(pixel);
        RunFrame();
        PointerUp(pixel);
        RunFrame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> over <paramref name="frames"/> frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "A drag takes at least one frame.");
        PointerDown(from);
        RunFrame();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            RunFrame();
        }
        PointerUp(to);
        RunFrame();
    }
}

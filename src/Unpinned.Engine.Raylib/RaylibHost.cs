using System.Diagnostics;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Runs a scene in a native window: feeds the window's input in, draws the scene and the interface in the
/// scene's render phase, saves requested screenshots and keeps the audio device fed.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibWindow window;
    private readonly GpuResources gpu;
    private readonly FontLibrary fonts;
    private readonly SceneDrawer drawer;
    private readonly EffectsDrawer effects;
    private readonly InterfaceDrawer interfaceDrawer;
    private readonly RaylibAudio? audio;
    private readonly Queue<(string Path, Action<string?>? Done)> captures = new();
    private readonly Stopwatch sinceOpen;
    private readonly bool antialiased;

    private RaylibHost(WindowOptions options, bool withAudio, Action<float[], int>? audioFill)
    {
        var stages = Stopwatch.StartNew();
        // The font's glyphs are rasterised while the window opens; only their upload waits for it.
        RaylibLog.Install();
        var rasterising = Task.Run(() => FontLibrary.Rasterise());
        window = RaylibWindow.Open(options);
        antialiased = options.Antialiasing;
        WaitsWhenStill = options.VSync;
        frameInterval = TimeSpan.FromSeconds(1.0 / window.FrameRate);
        sinceOpen = Stopwatch.StartNew();
        var tWindow = stages.Elapsed.TotalMilliseconds;
        gpu = new GpuResources();
        fonts = new FontLibrary(rasterising.GetAwaiter().GetResult());
        var tFont = stages.Elapsed.TotalMilliseconds;
        effects = new EffectsDrawer(gpu);
        drawer = new SceneDrawer(gpu, effects);
        interfaceDrawer = new InterfaceDrawer(gpu, fonts);
        backdrop = new InterfaceBackdrop(() => { if (drawList is not null) interfaceDrawer.Draw(drawList); });
        drawer.Backdrop = backdrop;
        var tShaders = stages.Elapsed.TotalMilliseconds;
        if (withAudio) audio = new RaylibAudio(audioFill);
        Log.Info(FormattableString.Invariant(
            $"window open: window {tWindow:F0} ms, font {tFont - tWindow:F0} ms, shaders {tShaders - tFont:F0} ms, audio {stages.Elapsed.TotalMilliseconds - tShaders:F0} ms; font {fonts.Path ?? "built-in"}"));
    }

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static RaylibHost Open(WindowOptions? options = null, bool withAudio = true, Action<float[], int>? audioFill = null) =>
        new(options ?? new WindowOptions(), withAudio, audioFill);

    /// <summary>Why a window cannot be opened here, or null when it probably can.</summary>
    public static string? DisplayMissingReason() => RaylibWindow.DisplayMissingReason();

    /// <summary>Samples per second the audio device is fed at.</summary>
    public const int AudioSampleRate = RaylibAudio.SampleRate;

    /// <summary>Where the scene is seen from while it has no enabled camera.</summary>
    public Func<Scene, RenderView> ViewOf { get; set; } = RenderView.Of;

    public bool CloseRequested => window.CloseRequested;
    /// <summary>Real seconds the last frame took, from the end of the one before (0 before the first has ended).</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>
    /// While nothing in the window would change, skip drawing and presenting and only read input, paced at the
    /// display's rate: a still level waiting for the player then costs next to nothing, and the next input is drawn in
    /// the frame it arrives. On with vsync; off, every frame is drawn (as the benchmarks want).
    /// </summary>
    public bool WaitsWhenStill { get; set; }

    /// <summary>Frames in which nothing was drawn because the window would have shown the same picture.</summary>
    public int FramesSkipped { get; private set; }

    private readonly Stopwatch frameClock = Stopwatch.StartNew();
    private readonly Stopwatch pace = Stopwatch.StartNew();
    private readonly TimeSpan frameInterval;
    private readonly ShownInterface shownInterface = new();
    private int shownWidth, shownHeight, skippedInARow;
    // Set when the skip test already prepared this frame's scene drawing, so it is not decided twice.
    private bool scenePrepared;
    /// <summary>Skipped frames in a row before one is drawn anyway, in case the window system lost the picture.</summary>
    private const int MostSkippedInARow = 30;
    public int Width => window.Width;
    /// <summary>The window's windowed size, place and full-screen state, to be restored on the next start.</summary>
    public WindowPlacement Placement => window.Placement;
    public int Height => window.Height;
    public bool AudioReady => audio?.Ready ?? false;
    public string? FontPath => fonts.Path;

    public int FramesPresented { get; private set; }
    /// <summary>Frames presented by copying the rectangle they changed, without a swap.</summary>
    public int FramesPresentedInPart { get; private set; }
    /// <summary>Time from opening the window to the end of the first presented frame.</summary>
    public TimeSpan? FirstFrameAfterOpen { get; private set; }
    /// <summary>Wall time at the end of the first presented frame.</summary>
    public DateTime? FirstFramePresentedAt { get; private set; }
    public int RenderersDrawnLastFrame => shownWhole ? 1 : drawer.DrawnLastFrame;

    // The last presented frame, kept whole (scene and interface) while both hold still.
    private readonly StillFrame wholeFrame = new(drawnInto: false);
    // The still picture under the interface, shown while a few pieces move over it; and the list it draws.
    private readonly InterfaceBackdrop backdrop;
    private UiDrawList? drawList;
    private bool shownWhole;

    /// <summary>Gives the open window its icon (one painted while the window opened).</summary>
    public void SetIcon(RgbaImage icon) => RaylibWindow.SetIcon(icon);

    /// <summary>Makes the scene draw into this window from its render phase.</summary>
    public void Attach(Scene scene)
    {
        scene.AddSystem(new WindowRenderSystem(this));
        // Text wraps and fits by the font that draws it.
        scene.GetSystem<UiSystem>().TextMeasurer = interfaceDrawer.Measurer;
        scene.GetSystem<RenderTargets>().Device = RenderDevice;
        scene.GetSystem<ScreenCapture>().Backend = (path, done) => RequestScreenshot(path, failure => done(failure is null));
        // The mix runs on this thread between frames: it must never wait for a clip still being made.
        scene.GetSystem<Unpinned.Engine.Audio.AudioMixer>().HoldsClipsBeingMade = true;
    }

    /// <summary>Render textures on this window's GPU.</summary>
    public IRenderDevice RenderDevice => renderDevice ??= new GpuRenderDevice(gpu);
    private GpuRenderDevice? renderDevice;

    /// <summary>Before a scene step: desktop keys, the window size and (unless a script drives it) the real input.</summary>
    public void BeginFrame(Scene scene, bool feedRealInput)
    {
        scene.Screen.Width = Math.Max(1, window.Width);
        scene.Screen.Height = Math.Max(1, window.Height);
        if (feedRealInput) RaylibInput.Feed(scene.Input, scene.Screen.Height);
    }

    /// <summary>After a scene step: keeps the audio device fed, and now and then frees GPU copies nothing uses.</summary>
    public void EndFrame()
    {
        audio?.Pump();
        if (FramesPresented % 600 == 599) gpu.ReleaseUnused();
    }

    /// <summary>Saves the next drawn frame to a PNG; <paramref name="done"/> hears null when it worked, else why not.</summary>
    public void RequestScreenshot(string path, Action<string?>? done = null) => captures.Enqueue((path, done));

    /// <summary>Draws and presents the scene as it stands, without stepping it (a last frame for a screenshot).</summary>
    public void RenderOnly(Scene scene) => Render(scene);

    private static readonly bool Profile = Environment.GetEnvironmentVariable("UNPINNED_PROFILE") == "1";
    private readonly double[] profileTotals = new double[5];
    private readonly Stopwatch profileClock = new();

    private void Mark(int slot)
    {
        if (!Profile) return;
        profileTotals[slot] += profileClock.Elapsed.TotalMilliseconds;
        profileClock.Restart();
        if (slot == 3 && FramesPresented % 100 == 99)
        {
            Console.Error.WriteLine(FormattableString.Invariant($"profile ms/frame: update {profileTotals[4] / 100:F2}, background {profileTotals[0] / 100:F2}, scene {profileTotals[1] / 100:F2}, interface {profileTotals[2] / 100:F2}, present {profileTotals[3] / 100:F2}; presented in part {FramesPresentedInPart}"));
            Array.Clear(profileTotals);
        }
    }

    internal void Render(Scene scene)
    {
        Mark(4);
        // Read from the scene's input, so scripted runs switch full screen the same way as a player.
        if (scene.Input.GetKeyDown(Unpinned.Engine.Input.Key.F11)) window.ToggleFullScreen();
        scenePrepared = false;
        var same = WouldShowTheSame(scene);
        if (same && WaitsWhenStill && skippedInARow < MostSkippedInARow)
        {
            WaitForNextFrame();
            return;
        }
        skippedInARow = 0;
        RL.BeginDrawing();
        var inPart = false;
        try
        {
            if (!subBufferLooked) LookForSubBuffer();
            var w = window.Width;
            var h = window.Height;
            shownWhole = same && wholeFrame.HasPicture(w, h);
            if (shownWhole) wholeFrame.Show(w, h);
            else if (!window.Minimized && w > 0 && h > 0)
            {
                // Where the scene drawer paints the background itself, a kept picture may cover the whole window.
                if (!DrawerPaintsBackground(scene))
                {
                    RL.ClearBackground(SceneDrawer.ToRaylib(scene.GetSystem<SceneAppearance>().BackgroundBottom));
                    SceneDrawer.DrawBackground(scene.GetSystem<SceneAppearance>(), w, h);
                }
                Mark(0);
                var ui = scene.FindSystem<UiSystem>();
                drawList = ui?.DrawList;
                var interfaceSettled = ui is null || shownInterface.Same(ui.DrawList);
                var trails = scene.FindSystem<Unpinned.Engine.Effects.EffectsRegistry>() is { Trails.Count: > 0 };
                backdrop.BeginFrame(ui is not null && interfaceSettled, ui is null || trails || captures.Count > 0, w, h);
                DrawCameras(scene, w, h);
                Mark(1);
                if (ui is not null)
                {
                    if (!backdrop.Shown) interfaceDrawer.Draw(ui.DrawList);
                    else if (backdrop.Region is var (x, y, rw, rh))
                    {
                        // The backdrop holds the interface everywhere but where the scene was just drawn again.
                        Raylib_cs.Rlgl.DrawRenderBatchActive();
                        Raylib_cs.Rlgl.EnableScissorTest();
                        Raylib_cs.Rlgl.Scissor(x, y, rw, rh);
                        // The region is given from the bottom left, the interface's pixels from the top left.
                        interfaceDrawer.Draw(ui.DrawList, (x, h - y - rh, rw, rh));
                        Raylib_cs.Rlgl.DrawRenderBatchActive();
                        Raylib_cs.Rlgl.DisableScissorTest();
                    }
                    shownInterface.Remember(ui.DrawList);
                }
                else shownInterface.Forget();
                effects.DrawInterfaceTrails(scene, h);
                (shownWidth, shownHeight) = (w, h);
                // A still picture under an interface that held still for a frame is kept whole, so the next identical
                // frame is one copy (an interface that changes every frame is not worth the copy).
                if (drawer.ShowedKeptPicture && interfaceSettled && !trails && captures.Count == 0) wholeFrame.CopyWindow(w, h);
                else wholeFrame.Forget();
                // Only a frame that drew over the backdrop this time knows what it changed.
                inPart = backdrop.InPart;
            }
            // Batched interface drawing reaches the framebuffer only when flushed.
            if (captures.Count > 0) Raylib_cs.Rlgl.DrawRenderBatchActive();
            while (captures.Count > 0)
            {
                var (path, done) = captures.Dequeue();
                // Saved first: with no listener, "done?.Invoke(Save())" would skip the save itself.
                var failure = RaylibCapture.SavePng(path);
                done?.Invoke(failure);
            }
            Mark(2);
        }
        finally
        {
            if (inPart) PresentInPart();
            else
            {
                RL.EndDrawing();
                backdrop.Swapped();
            }
            pace.Restart();
            FrameEnded();
            Mark(3);
            FramesPresented++;
            if (FirstFrameAfterOpen is null)
            {
                FirstFrameAfterOpen = sinceOpen.Elapsed;
                FirstFramePresentedAt = DateTime.Now;
            }
        }
    }

    /// <summary>
    /// True when this frame would present exactly the last presented picture: the kept still picture shown again under
    /// the same interface, at the same size, with nothing moving a camera around its drawing and no capture asked for.
    /// </summary>
    private bool WouldShowTheSame(Scene scene)
    {
        if (FramesPresented == 0 || captures.Count > 0 || window.Minimized) return false;
        if (!drawer.ShowedKeptPicture || window.Width != shownWidth || window.Height != shownHeight || !DrawerPaintsBackground(scene)) return false;
        if (scene.FindSystem<Unpinned.Engine.Cameras.CameraRenderCallbacks>() is { BeforeCount: > 0 } or { AfterCount: > 0 }) return false;
        if (scene.FindSystem<Unpinned.Engine.Effects.EffectsRegistry>() is { Trails.Count: > 0 }) return false;
        if (scene.FindSystem<UiSystem>() is { } ui && !shownInterface.Same(ui.DrawList)) return false;
        var cameras = scene.FindSystem<Unpinned.Engine.Cameras.CameraRegistry>()?.InDrawOrder();
        var view = cameras is null || cameras.Count == 0 ? ViewOf(scene) : RenderView.OfCamera(cameras[0]);
        scenePrepared = true;
        return drawer.Prepare(scene, view, shownWidth, shownHeight, keepPicture: true);
    }

    // Moving frames over the backdrop are presented by a copy of the rectangle they changed, where the window offers one.
    private GlxSubBuffer? subBuffer;
    private bool subBufferLooked, wasFocused;
    private static readonly bool WholePresentsOnly = Environment.GetEnvironmentVariable("UNPINNED_WHOLE_PRESENT") == "1";

    private void LookForSubBuffer()
    {
        subBufferLooked = true;
        subBuffer = WholePresentsOnly ? null : GlxSubBuffer.Find();
        backdrop.PresentsInPart = subBuffer is not null;
        Log.Info(subBuffer is null ? "window: frames are presented whole" : "window: moving frames are presented in part (GLX_MESA_copy_sub_buffer)");
    }

    /// <summary>
    /// What the frame's end does but the swap: the changed rectangle is copied to the window and the back buffer keeps
    /// the whole picture for the next frame. Paced as vsync would pace it, as no swap waits for the display.
    /// </summary>
    private void PresentInPart()
    {
        FramesPresentedInPart++;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        // A window that came back to the front may have lost what it showed.
        var focused = RL.IsWindowFocused();
        if (backdrop.EndInPart(focused != wasFocused) is var (x, y, w, h)) subBuffer!.Present(x, y, w, h);
        wasFocused = focused;
        if (WaitsWhenStill && frameInterval - pace.Elapsed is var left && left > TimeSpan.Zero) Thread.Sleep(left);
        RL.PollInputEvents();
    }

    /// <summary>Reads input and sleeps out the rest of the display's frame, in place of presenting one.</summary>
    private void WaitForNextFrame()
    {
        FramesSkipped++;
        skippedInARow++;
        RL.PollInputEvents();
        var left = frameInterval - pace.Elapsed;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
        pace.Restart();
        FrameEnded();
    }

    private void FrameEnded()
    {
        LastFrameSeconds = frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
    }

    /// <summary>
    /// Every enabled camera draws the scene, in draw order (lower depth first), each between its before- and
    /// after-render callbacks. A camera that clears paints its background colour over everything drawn before it; the
    /// main camera without a clear of its own shows the scene's background gradient; any other camera draws on top.
    /// </summary>
    private void DrawCameras(Scene scene, int w, int h)
    {
        drawScene = scene;
        drawWidth = w;
        drawHeight = h;
        if (Unpinned.Engine.Cameras.CameraPass.Run(scene, this, static (host, camera, i, count) => host.DrawCamera(camera, i, count)) == 0)
        {
            if (scenePrepared) drawer.DrawPrepared();
            else drawer.Draw(scene, ViewOf(scene), w, h, keepPicture: !antialiased);
        }
    }

    /// <summary>
    /// One view over the scene's own background without multisampling (no camera, or the main camera alone without a
    /// clear): the drawer then paints the background and may keep the still picture.
    /// </summary>
    private bool DrawerPaintsBackground(Scene scene)
    {
        if (antialiased) return false;
        var cameras = scene.FindSystem<Unpinned.Engine.Cameras.CameraRegistry>()?.InDrawOrder();
        return cameras is null || cameras.Count == 0 || (cameras.Count == 1 && cameras[0].IsMain && !cameras[0].ClearBackground);
    }

    // What the camera pass draws into, set for each frame's pass.
    private Scene drawScene = null!;
    private int drawWidth, drawHeight;

    private void DrawCamera(Unpinned.Engine.Cameras.Camera camera, int index, int count)
    {
        var scene = drawScene;
        if (index > 0 || camera.ClearBackground) Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (camera.ClearBackground) RL.ClearBackground(SceneDrawer.ToRaylib(camera.BackgroundColor));
        else if (index > 0)
        {
            // Depth only: what the earlier cameras drew stays in the picture.
            Raylib_cs.Rlgl.ColorMask(false, false, false, false);
            Raylib_cs.Rlgl.ClearScreenBuffers();
            Raylib_cs.Rlgl.ColorMask(true, true, true, true);
            if (camera.IsMain) SceneDrawer.DrawBackground(scene.GetSystem<SceneAppearance>(), drawWidth, drawHeight);
        }
        // Decided already when the frame was tested for showing the same picture (a lone camera without callbacks).
        if (scenePrepared) drawer.DrawPrepared();
        else
        {
            // The same test as DrawerPaintsBackground, on the camera in hand: asking the registry again here would
            // refill the draw-order list this pass is walking.
            var alone = count == 1 && !antialiased && camera.IsMain && !camera.ClearBackground;
            drawer.Draw(scene, RenderView.OfCamera(camera), drawWidth, drawHeight, keepPicture: alone);
        }
    }

    public void Dispose()
    {
        audio?.Dispose();
        drawer.Dispose();
        wholeFrame.Dispose();
        backdrop.Dispose();
        interfaceDrawer.Dispose();
        fonts.Dispose();
        gpu.Dispose();
        window.Dispose();
    }

    private sealed class WindowRenderSystem(RaylibHost host) : SceneSystem
    {
        private static readonly FramePhase[] RenderOnly = { FramePhase.Render };
        public override IEnumerable<FramePhase> Phases => RenderOnly;
        public override int Order => 1000;
        protected internal override void Run(FramePhase phase) => host.Render(Scene);
    }
}

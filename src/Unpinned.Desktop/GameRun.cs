using System.Diagnostics;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Raylib;
using Unpinned.Engine.Storage;
using Unpinned.Engine.UI;

namespace Unpinned.Desktop;

/// <summary>One run of the game, headless or in a window: builds the scene, plays the script, writes the state at exit.</summary>
internal sealed class GameRun : IScriptHost
{
    private readonly Options options;
    private readonly IReadOnlyList<ScriptStep>? steps;
    private readonly DataPaths paths;
    private RaylibHost? window;
    private HeadlessHost? headless;
    private ScriptPlayer? player;
    private IEnumerator<object?>? autoplay;
    private int frame;
    private TimeSpan warmUpEnd;

    /// <summary>Frames left out of the frame rate: the first ones pay for shaders, uploads and caches.</summary>
    private const int WarmUpFrames = 30;

    public GameRun(Options options, IReadOnlyList<ScriptStep>? steps, DataPaths? paths = null)
    {
        this.options = options;
        this.steps = steps;
        this.paths = paths ?? DataPaths.ForUser(GameEntry.Names, options.DataDir);
        Scene = new Scene();
    }

    public Scene Scene { get; }
    public int Frame => frame;

    /// <summary>Runs to the end; returns the exit code.</summary>
    public int Run(Func<RaylibHost>? openWindow = null)
    {
        if (options.Seed is { } seed) Scene.Random = new GameRandom(seed);
        Scene.Screen.Width = options.Width;
        Scene.Screen.Height = options.Height;
        // The store first: it names the level to build while the window and its GL context are being set up.
        Scene.Preferences = PreferenceStore.Open(paths);
        // Files made for the player (screenshots) go below the data folder, or the user's state folder.
        var app = Scene.GetSystem<ApplicationInfo>();
        app.ProductName = GameEntry.Names.ProductName;
        app.DataPath = ApplicationInfo.DataPathFor(paths.StateFolder);
        if (!options.Demo) GameEntry.Prepare(Scene, options.Headless);
        StartupTrace.Mark("store opened, work started");
        if (options.Headless) headless = new HeadlessHost(Scene, options.HeadlessStep, options.Width, options.Height);
        else
        {
            try { window = (openWindow ?? OpenWindow)(); }
            catch (DisplayUnavailableException e)
            {
                Console.Error.WriteLine($"Unpinned: {e.Message}");
                return 4;
            }
            window.BeginFrame(Scene, feedRealInput: false);
        }
        try
        {
            var build = Stopwatch.StartNew();
            // The demo stands in for the game: the renderer's showcase and the speed benchmark's scene.
            if (options.Demo) DemoScene.Build(Scene);
            else
            {
                var entry = new GameEntryOptions
                {
                    DataDirectory = options.DataDir, Headless = options.Headless, LevelsDirectory = options.LevelsDirectory ?? options.LevelsDir, DeveloperKeys = options.Dev,
                    // Past the shipped levels the generator makes fresh ones; a folder of other levels keeps the old draw.
                    LevelMaker = (options.LevelsDirectory ?? options.LevelsDir) is null ? new Unpinned.LevelForge.ForgedLevelMaker() : null,
                };
                if (options.Scene == "showcase") GameEntry.BuildShowcaseScene(Scene, entry);
                else GameEntry.BuildMainScene(Scene, entry);
            }
            window?.Attach(Scene);
            Log.Info(FormattableString.Invariant($"scene built in {build.Elapsed.TotalMilliseconds:F0} ms"));
            StartupTrace.Mark("scene built");
            if (steps is not null) player = new ScriptPlayer(steps, this);
            if (options.AutoPlay && !options.Demo && options.Scene == "main") autoplay = StartAutoPlay();
            var code = Loop();
            code = code != 0 ? code : Finish();
            StartupTrace.Mark("finished");
            return code;
        }
        finally
        {
            if (window is not null && RemembersWindow) WindowMemory.Save(WindowFile, window.Placement);
            window?.Dispose();
        }
    }

    // Scripted runs and an explicit --size open as asked and leave the remembered window alone, so automation is repeatable.
    private bool RemembersWindow => !options.SizeGiven && options.ScriptFile is null && !options.Demo && options.Screenshot is null;

    private string WindowFile => WindowMemory.PathIn(paths.ConfigFolder);

    private RaylibHost OpenWindow()
    {
        var remembered = RemembersWindow ? WindowMemory.Load(WindowFile) : null;
        return RaylibHost.Open(
            new WindowOptions
            {
                Width = remembered?.Width ?? options.Width, Height = remembered?.Height ?? options.Height,
                Position = remembered is { X: { } x, Y: { } y } ? (x, y) : null, FullScreen = remembered?.FullScreen ?? false,
                VSync = !options.NoVSync, Antialiasing = options.Antialiasing, Icon = GameIcon.Paint(64),
            },
            withAudio: !options.Silent,
            audioFill: MixAudio);
    }

    /// <summary>The device's pull: the scene's mixer output, or silence while the scene has none.</summary>
    private void MixAudio(float[] buffer, int frames)
    {
        if (Scene.FindSystem<AudioMixer>() is { } mixer) mixer.Mix(buffer.AsSpan(0, frames * 2), RaylibHost.AudioSampleRate);
        else Array.Clear(buffer, 0, frames * 2);
    }

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        var app = Scene.GetSystem<ApplicationInfo>();
        var firstFrameMs = 0.0;
        warmUpEnd = TimeSpan.Zero;
        while (options.Frames is not { } n || frame < n)
        {
            if (window is not null)
            {
                if (window.CloseRequested) break;
                window.BeginFrame(Scene, feedRealInput: (player is null || player.Finished) && autoplay is null);
            }
            if (player?.BeforeFrame() is { } failure) return Failed(failure);
            if (autoplay is not null && !AutoPlayFrame()) return 1;
            // Steps that take no frame may finish the script before this frame runs.
            if (ScriptEndsRun) break;
            if (headless is not null) headless.RunFrame();
            else Scene.Step(options.FixedStep ?? Math.Clamp(window!.LastFrameSeconds, 0.0, 0.25));
            frame++;
            window?.EndFrame();
            if (frame == 1)
            {
                firstFrameMs = clock.Elapsed.TotalMilliseconds;
                StartupTrace.Mark("first frame");
            }
            if (frame == WarmUpFrames) warmUpEnd = clock.Elapsed;
            player?.AfterFrame();
            if (player?.Failure is { } late) return Failed(late);
            if (app.QuitRequested) break;
            if (ScriptEndsRun) break;
        }
        if (player is { Finished: false, Current: { } step })
            Log.Warning($"script stopped at {step.Label}: the run ended first.");
        if (options.Timing) ReportTiming(clock.Elapsed, firstFrameMs);
        return 0;
    }

    private IEnumerator<object?> StartAutoPlay()
    {
        var play = new AutoPlay(Scene);
        var clock = Stopwatch.StartNew();
        return play.Play(int.MaxValue, 0, p =>
        {
            if (p.LevelsCleared + p.LevelsSkipped is var n && n % 10 != 0) return;
            GC.Collect();
            var (objects, _, colliders) = p.Counts();
            Console.Error.WriteLine(FormattableString.Invariant(
                $"autoplay: {n} levels in {clock.Elapsed.TotalMinutes:F1} min; heap {GC.GetTotalMemory(true) / 1024} KB, objects {objects}, colliders {colliders}, resident {Environment.WorkingSet / (1024 * 1024)} MB"));
        }).GetEnumerator();
    }

    /// <summary>Sets this frame's input from the self-player; false (with the reason logged) when it is stuck.</summary>
    private bool AutoPlayFrame()
    {
        try
        {
            if (!autoplay!.MoveNext()) autoplay = null;
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"autoplay stopped: {e.Message}");
            return false;
        }
    }

    /// <summary>Without --frames a script's end is the run's end, in a window too unless --keep-open asks otherwise.</summary>
    private bool ScriptEndsRun => options.Frames is null && player is { Finished: true } && (options.Headless || !options.KeepOpen);

    private static int Failed(ScriptFailure failure)
    {
        Console.Error.WriteLine($"Unpinned: {failure.Message}");
        return failure.ExitCode;
    }

    /// <summary>Writes what the options ask for at exit; a failure names its option, 2 for a refused target, else 1.</summary>
    private int Finish()
    {
        if (options.StateOut is { } path)
        {
            try { WriteState(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Unpinned: option --state-out: the state could not be written to '{path}': {e.Message}");
                return e is UnsafeTargetException ? 2 : 1;
            }
        }
        if (window is not null && options.Screenshot is { } shot)
        {
            string? failure = "no frame was drawn";
            window.RequestScreenshot(shot, r => failure = r);
            window.RenderOnly(Scene);
            if (failure is not null)
            {
                Console.Error.WriteLine($"Unpinned: option --screenshot: the screenshot could not be saved to '{shot}': {failure}");
                return 1;
            }
        }
        return 0;
    }

    private void ReportTiming(TimeSpan total, double firstFrameMs)
    {
        var first = window?.FirstFramePresentedAt is { } at ? new DateTimeOffset(at.ToUniversalTime()).ToUnixTimeMilliseconds() : 0;
        var steadyFrames = frame - WarmUpFrames;
        var fps = steadyFrames > 0 ? steadyFrames / Math.Max((total - warmUpEnd).TotalSeconds, 1e-9) : double.NaN;
        Console.Error.WriteLine(FormattableString.Invariant(
            $"timing: first-present-unix-ms {first} fps {fps:F1}; first frame {firstFrameMs:F1} ms; draw calls {window?.RenderersDrawnLastFrame ?? 0}"));
    }

    public Vector2? ScreenPointOf(string objectName, out string? error)
    {
        error = null;
        var o = FindByPath(objectName);
        if (o is null)
        {
            error = $"no active object named '{objectName}'";
            return null;
        }
        if (o.GetComponent<RectTransform>() is { } rect) return rect.ScreenCenter;
        var cam = Camera.MainOf(Scene);
        if (cam is null)
        {
            error = $"'{objectName}' is not on the interface and the scene has no main camera";
            return null;
        }
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        if (p.Z <= 0)
        {
            error = $"'{objectName}' is behind the main camera";
            return null;
        }
        return new Vector2(p.X, p.Y);
    }

    // "Parent/Child/…": the active object named Parent, then active children by name; tells apart parts that share a name.
    private SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        var o = Scene.Find(parts[0]);
        for (var i = 1; i < parts.Length && o is not null; i++)
            o = o.Transform.Find(parts[i]) is { SceneObject: { ActiveInHierarchy: true } child } ? child : null;
        return o;
    }

    public IReadOnlyDictionary<string, object?> DescribeState() => StateReport.Build(Scene, frame, PreferencesOf);

    private static IReadOnlyDictionary<string, object?> PreferencesOf(Scene scene)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (key, value) in scene.Preferences.Entries) d[key] = value.Boxed;
        return d;
    }

    public void WriteState(string path) => StateReport.Write(path, DescribeState());

    public bool RequestScreenshot(string path, Action<string?> done)
    {
        if (window is null) return false;
        window.RequestScreenshot(path, done);
        return true;
    }
}

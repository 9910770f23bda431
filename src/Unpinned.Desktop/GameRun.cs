using System.Diagnostics;
using Unpinned.Engine;
using Unpinned.Engine.Audio;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;
using Unpinned.Engine.Raylib;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.Storage;

namespace Unpinned.Desktop;

/// <summary>One run of the game, headless or in a window: builds the scene, runs its frames, writes what was asked at exit.</summary>
internal sealed class GameRun
{
    private readonly Options options;
    private readonly IReadOnlyList<ScriptStep>? steps;
    private readonly DataPaths paths;
    private readonly Scene scene = new();
    private readonly ScriptHost host;
    private RaylibHost? window;
    private HeadlessHost? headless;
    private ScriptPlayer? player;
    private AutoPlayDriver? autoplay;

    private readonly bool readOnly;

    /// <param name="readOnly">The data folder cannot be written: play from the stored values and write nothing there.</param>
    public GameRun(Options options, IReadOnlyList<ScriptStep>? steps, DataPaths? paths = null, bool readOnly = false)
    {
        this.options = options;
        this.readOnly = readOnly;
        this.steps = steps;
        this.paths = paths ?? GameEntry.Folders(options.DataDir);
        host = new ScriptHost(scene);
    }

    /// <summary>Runs to the end; returns the exit code.</summary>
    public int Run(Func<RaylibHost>? openWindow = null)
    {
        if (options.Seed is { } seed) scene.Random = new GameRandom(seed);
        scene.Screen.Width = options.Width;
        scene.Screen.Height = options.Height;
        Task? building = null;
        Task<RgbaImage>? icon = null;
        if (options.Headless)
        {
            OpenStore();
            headless = new HeadlessHost(scene, options.HeadlessStep, options.Width, options.Height);
            BuildScene();
        }
        else
        {
            // The scene is built while the window opens (the window must open on this thread, the scene need not);
            // only its GPU uploads wait for the window, and they happen in the first frame. It lays out for the size
            // the window is asked to open at.
            var placement = openWindow is null ? GameWindow.Placement(options, paths) : null;
            if (placement is not null) (scene.Screen.Width, scene.Screen.Height) = (placement.Width, placement.Height);
            building = SceneBuild.Start(scene, () =>
            {
                OpenStore();
                BuildScene();
            });
            icon = Task.Run(GameWindow.Icon);
            try { window = (openWindow ?? (() => GameWindow.Open(options, placement!, MixAudio)))(); }
            catch (DisplayUnavailableException e)
            {
                // Nothing of the run may still be at work when it ends.
                SceneBuild.Abandon(building);
                Console.Error.WriteLine($"Unpinned: {e.Message}");
                return ExitCodes.NoDisplay;
            }
            host.Window = window;
        }
        try
        {
            if (building is not null)
            {
                SceneBuild.Finish(building, scene);
                window!.SetIcon(icon!.GetAwaiter().GetResult());
                window.BeginFrame(scene, feedRealInput: false);
            }
            window?.Attach(scene);
            StartupTrace.Mark("scene attached");
            if (steps is not null) player = new ScriptPlayer(steps, host);
            if (options.AutoPlay && !options.Demo && options.Scene == "main") autoplay = new AutoPlayDriver(scene);
            var code = Loop();
            code = code != 0 ? code : Finish();
            StartupTrace.Mark("finished");
            return code;
        }
        finally
        {
            if (window is not null) GameWindow.Close(window, options, paths, remember: !readOnly);
        }
    }

    /// <summary>Opens the store and starts the background work it names (the level to build, the art, the sounds).</summary>
    private void OpenStore()
    {
        // The store first: it names the level to build.
        scene.Preferences = readOnly ? PreferenceStore.OpenReadOnly(paths.PreferencesFile) : PreferenceStore.Open(paths);
        // Files made for the player (screenshots) go below the data folder, or the user's state folder.
        var app = scene.GetSystem<ApplicationInfo>();
        app.ProductName = GameEntry.Names.ProductName;
        app.DataPath = ApplicationInfo.DataPathFor(paths.StateFolder);
        if (!options.Demo) GameEntry.Prepare(scene, options.Headless);
        StartupTrace.Mark("store opened, work started");
    }

    private void BuildScene()
    {
        var build = Stopwatch.StartNew();
        // The demo stands in for the game: the renderer's showcase and the speed benchmark's scene.
        if (options.Demo) DemoScene.Build(scene);
        else
        {
            var entry = new GameEntryOptions
            {
                DataDirectory = options.DataDir, Folders = paths, Headless = options.Headless,
                LevelsDirectory = options.LevelsDirectory ?? options.LevelsDir, DeveloperKeys = options.Dev, RecordSdkEvents = !readOnly,
                // Past the shipped levels the generator makes fresh ones; a folder of other levels keeps the old draw.
                LevelMaker = (options.LevelsDirectory ?? options.LevelsDir) is null ? new Unpinned.LevelForge.ForgedLevelMaker() : null,
            };
            if (options.Scene == "showcase") GameEntry.BuildShowcaseScene(scene, entry);
            else GameEntry.BuildMainScene(scene, entry);
        }
        Log.Info(FormattableString.Invariant($"scene built in {build.Elapsed.TotalMilliseconds:F0} ms"));
        // The build leaves most of what it allocated as garbage (level parsing, painting): collected here, on the
        // builder's thread while the window is still opening, it is not resident under the first frame's driver work,
        // where a window run's memory peaked (about 3 MB of the peak). The main thread, inside the window's native
        // opening, does not wait for it.
        if (!options.Headless) ManagedHeap.Compact();
        StartupTrace.Mark("scene built");
    }

    /// <summary>The device's pull: the scene's mixer output, or silence while the scene has none.</summary>
    private void MixAudio(float[] buffer, int frames)
    {
        if (scene.FindSystem<AudioMixer>() is { } mixer) mixer.Mix(buffer.AsSpan(0, frames * 2), RaylibHost.AudioSampleRate);
        else Array.Clear(buffer, 0, frames * 2);
    }

    private int Loop()
    {
        var timing = new FrameTiming();
        var app = scene.GetSystem<ApplicationInfo>();
        while (options.Frames is not { } n || host.Frame < n)
        {
            if (window is not null)
            {
                if (window.CloseRequested) break;
                window.BeginFrame(scene, feedRealInput: (player is null || player.Finished) && autoplay is null);
            }
            if (player?.BeforeFrame() is { } failure) return Failed(failure);
            if (autoplay is not null)
            {
                if (!autoplay.Frame(out var stillPlaying)) return ExitCodes.Failure;
                if (!stillPlaying) autoplay = null;
            }
            // Steps that take no frame may finish the script before this frame runs.
            if (ScriptEndsRun) break;
            if (headless is not null) headless.RunFrame();
            else scene.Step(options.FixedStep ?? Math.Clamp(window!.LastFrameSeconds, 0.0, 0.25));
            host.Frame++;
            window?.EndFrame();
            timing.FrameDone(host.Frame);
            if (host.Frame == 1 && window is not null) GameEntry.FirstFrameShown();
            player?.AfterFrame();
            if (player?.Failure is { } late) return Failed(late);
            if (app.QuitRequested) break;
            if (ScriptEndsRun) break;
        }
        if (player is { Finished: false, Current: { } step })
            Log.Warning($"script stopped at {step.Label}: the run ended first.");
        if (options.Timing) timing.Report(host.Frame, window);
        return ExitCodes.Done;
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
            try { host.WriteState(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Unpinned: option --state-out: the state could not be written to '{path}': {e.Message}");
                return e is UnsafeTargetException ? ExitCodes.BadOptionOrScript : ExitCodes.Failure;
            }
        }
        if (window is not null && options.Screenshot is { } shot)
        {
            string? failure = "no frame was drawn";
            window.RequestScreenshot(shot, r => failure = r);
            window.RenderOnly(scene);
            if (failure is not null)
            {
                Console.Error.WriteLine($"Unpinned: option --screenshot: the screenshot could not be saved to '{shot}': {failure}");
                return ExitCodes.Failure;
            }
        }
        return ExitCodes.Done;
    }
}

using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;

namespace Unpinned.Desktop;

/// <summary>What a script needs from the program that runs it.</summary>
internal interface IScriptHost
{
    Scene Scene { get; }
    /// <summary>Screen point (origin bottom left) of an active object, or an error saying why there is none.</summary>
    Vector2? ScreenPointOf(string objectName, out string? error);
    IReadOnlyDictionary<string, object?> DescribeState();
    void WriteState(string path);
    /// <summary>Saves the frame about to be drawn, telling <paramref name="done"/> null or why not; false when there is no window.</summary>
    bool RequestScreenshot(string path, Action<string?> done);
}

/// <summary>Why a script stopped the program early.</summary>
internal sealed record ScriptFailure(int ExitCode, string Message);

/// <summary>
/// Plays a script one frame at a time: before each scene step it feeds the pointer and keys,
/// after it checks waits. The pointer is held in window pixels with the origin at the top left.
/// </summary>
internal sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly IScriptHost host;
    private int index;
    private int framesInStep;
    private Vector2 pointer;          // engine pixels, origin bottom left
    private bool held;
    private bool pointerPlaced;
    private Key? keyToRelease;
    private bool warnedNoWindow;

    public ScriptPlayer(IReadOnlyList<ScriptStep> steps, IScriptHost host)
    {
        this.steps = steps;
        this.host = host;
    }

    public bool Finished => index >= steps.Count;
    public ScriptStep? Current => Finished ? null : steps[index];
    public ScriptFailure? Failure { get; private set; }

    /// <summary>Feeds this frame's input; a failure stops the program with its exit code.</summary>
    public ScriptFailure? BeforeFrame()
    {
        if (Failure is not null) return Failure;
        var input = host.Scene.Input;
        if (keyToRelease is { } k) { input.ReleaseKey(k); keyToRelease = null; }

        // Steps that take no frame of their own run at once, as many as come in a row.
        while (!Finished && framesInStep == 0)
        {
            var step = steps[index];
            if (step is WaitStep { Frames: 0 }) { Advance(); continue; }
            if (step is StateStep st)
            {
                if (!WriteState(st)) return Failure;
                Advance();
                continue;
            }
            if (step is WaitUntilStep wu && Matches(wu, out _)) { Advance(); continue; }
            break;
        }
        if (Finished) { Feed(input); return null; }

        var s = steps[index];
        switch (s)
        {
            case WaitStep:
                break;
            case WaitUntilStep wu:
                if (framesInStep >= wu.MaxFrames)
                {
                    Matches(wu, out var actual);
                    return Failure = new ScriptFailure(3, $"script {s.Label}: not reached within {wu.MaxFrames} frames ({wu.Field} is {actual})");
                }
                break;
            case PressStep p:
                if (framesInStep == 0 && !PressAt(p, p.Target)) return Failure;
                break;
            case TapStep t:
                if (framesInStep > 0) held = false;
                else if (!PressAt(t, t.Target)) return Failure;
                break;
            case ClickStep c:
                if (!PressAt(c, c.Target)) return Failure;
                // Down and up again before the frame runs: the frame gets both edges.
                Feed(input);
                held = false;
                break;
            case MoveByStep m:
                // Pixels down the window are down the screen, so y flips.
                pointer += new Vector2(m.Delta.X, -m.Delta.Y) / m.Frames;
                break;
            case ReleaseStep:
                held = false;
                break;
            case KeyStep key:
                input.PressKey(key.Key);
                keyToRelease = key.Key;
                break;
            case WheelStep wheel:
                input.TurnWheel(wheel.Notches);
                break;
            case ScreenshotStep shot:
                if (!host.RequestScreenshot(shot.Path, why => ScreenshotDone(shot, why)) && !warnedNoWindow)
                {
                    warnedNoWindow = true;
                    Unpinned.Engine.Diagnostics.Log.Warning($"script {shot.Label}: no window to capture in --headless; screenshot steps are skipped.");
                }
                break;
        }
        Feed(input);
        return null;
    }

    /// <summary>Counts the frame that has just run against the current step.</summary>
    public void AfterFrame()
    {
        if (Finished || Failure is not null) return;
        framesInStep++;
        var done = steps[index] switch
        {
            WaitStep w => framesInStep >= w.Frames,
            WaitUntilStep wu => Matches(wu, out _),
            MoveByStep m => framesInStep >= m.Frames,
            TapStep => framesInStep >= 2,
            _ => true,
        };
        if (done) Advance();
    }

    /// <summary>A state step that cannot write stops the run: 2 when the path is not a plain file, else 1.</summary>
    private bool WriteState(StateStep step)
    {
        try
        {
            host.WriteState(step.Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = new ScriptFailure(e is Unpinned.Engine.Platform.UnsafeTargetException ? 2 : 1,
                $"script {step.Label}: the state could not be written to '{step.Path}': {e.Message}");
            return false;
        }
    }

    /// <summary>A screenshot step that cannot save stops the run as a failing --screenshot does.</summary>
    private void ScreenshotDone(ScreenshotStep step, string? why)
    {
        if (why is not null && Failure is null)
            Failure = new ScriptFailure(1, $"script {step.Label}: the screenshot could not be saved to '{step.Path}': {why}");
    }

    private void Advance()
    {
        index++;
        framesInStep = 0;
    }

    private void Feed(InputState input)
    {
        if (!pointerPlaced) return;
        input.SetPointer(pointer, held);
    }

    private void MoveTo(Vector2 at)
    {
        // The first placement is a jump, not a drag, so it reports no movement.
        if (!held) host.Scene.Input.WarpPointer(at);
        pointer = at;
        pointerPlaced = true;
    }

    /// <summary>Moves the pointer onto <paramref name="target"/> and holds it down; false (with <see cref="Failure"/> set) when the target has no screen point.</summary>
    private bool PressAt(ScriptStep step, ScriptTarget target)
    {
        if (Resolve(step, target) is not { } at) return false;
        MoveTo(at);
        held = true;
        return true;
    }

    private Vector2? Resolve(ScriptStep step, ScriptTarget target)
    {
        if (target.Point is { } p) return new Vector2(p.X, host.Scene.Screen.Height - p.Y);
        var at = host.ScreenPointOf(target.ObjectName!, out var error);
        if (at is null) Failure = new ScriptFailure(2, $"script {step.Label}: {error}");
        return at;
    }

    private bool Matches(WaitUntilStep w, out string actual)
    {
        var state = host.DescribeState();
        var value = StateReport.Lookup(state, w.Field, out var found);
        actual = found ? StateReport.Format(value) : "missing";
        return found && StateReport.ValueEquals(value, w.Value);
    }
}

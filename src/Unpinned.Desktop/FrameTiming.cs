using System.Diagnostics;
using Unpinned.Engine.Raylib;

namespace Unpinned.Desktop;

/// <summary>--timing: the first frame's time and the steady frame rate after the warm-up frames.</summary>
internal sealed class FrameTiming
{
    /// <summary>Frames left out of the frame rate: the first ones pay for shaders, uploads and caches.</summary>
    private const int WarmUpFrames = 30;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double firstFrameMs;
    private TimeSpan warmUpEnd;

    public void FrameDone(int frame)
    {
        if (frame == 1)
        {
            firstFrameMs = clock.Elapsed.TotalMilliseconds;
            StartupTrace.Mark("first frame");
        }
        if (frame == WarmUpFrames) warmUpEnd = clock.Elapsed;
    }

    public void Report(int frames, RaylibHost? window)
    {
        var total = clock.Elapsed;
        var first = window?.FirstFramePresentedAt is { } at ? new DateTimeOffset(at.ToUniversalTime()).ToUnixTimeMilliseconds() : 0;
        var steadyFrames = frames - WarmUpFrames;
        var fps = steadyFrames > 0 ? steadyFrames / Math.Max((total - warmUpEnd).TotalSeconds, 1e-9) : double.NaN;
        var gc = GC.GetGCMemoryInfo();
        Console.Error.WriteLine(FormattableString.Invariant(
            $"timing: first-present-unix-ms {first} fps {fps:F1}; first frame {firstFrameMs:F1} ms; draw calls {window?.RenderersDrawnLastFrame ?? 0}, frames not drawn {window?.FramesSkipped ?? 0}; managed heap {gc.HeapSizeBytes / 1048576.0:F1} MB (committed {gc.TotalCommittedBytes / 1048576.0:F1} MB), peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F0} MB"));
    }
}

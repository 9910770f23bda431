/*
 * Composes the same two textures in two scenes, one given the window's render device and one
 * without, and compares the pixels. Run opens the window, has Measure compose and time each scene,
 * then looks for the largest channel difference. It also checks that a render target beyond the
 * device's size limit is refused. Both results decide the exit code; the timings are only printed.
 */
using System.Diagnostics;
using System.Globalization;
using Unpinned.Engine;
using Unpinned.Engine.Raylib;
using Unpinned.Engine.Rendering;

namespace Unpinned.Desktop;

/// <summary>
/// The window smoke test's check of the GPU path: composes two 512×512 textures and reads the result back on the GPU
/// and on the CPU, compares them (they may differ by one step of 1/255 per channel from rounding) and times both.
/// </summary>
internal static class TextureCheck
{
    public const int Size = 512;
    /// <summary>How far the two paths may differ per channel, in steps of 1/255.</summary>
    public const int Tolerance = 1;
    /// <summary>
    /// Number of timed compositions that Measure averages.
    /// </summary>
    private const int Rounds = 20;

    /// <summary>
    /// Returns 0 when both checks pass, 1 when either fails and 4 when no display is available.
    /// </summary>
    public static int Run(Options options, TextWriter output)
    {
        RaylibHost host;
        try { host = RaylibHost.Open(new WindowOptions { Width = options.Width, Height = options.Height }, withAudio: false); }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"Unpinned: {e.Message}");
            return 4;
        }
        using (host)
        {
            var gpuScene = new Scene("texture check (GPU)");
            // The only difference in set-up between the two scenes; cpuScene is left without a
            // device.
            gpuScene.GetSystem<RenderTargets>().Device = host.RenderDevice;
            var cpuScene = new Scene("texture check (CPU)");
            var baseTexture = TexturePatterns.Checkerboard(Size, 16, Color.FromHex("#F2C879"), Color.FromHex("#8EC5EC"));
            // 512 * 3 / 4 makes the badge 384 pixels, so the inputs differ in size, and its alpha
            // of 200 brings partial transparency into the comparison.
            var overTexture = TexturePatterns.Badge(Size * 3 / 4, Color.FromBytes(74, 168, 245, 200), Color.FromHex("#FFA63D"));

            var (gpu, gpuMs) = Measure(gpuScene, baseTexture, overTexture);
            var (cpu, cpuMs) = Measure(cpuScene, baseTexture, overTexture);
            var worst = 0;
            var differing = 0;
            for (var i = 0; i < gpu.Pixels.Length; i++)
            {
                var a = gpu.Pixels[i].ToBytes();
                var b = cpu.Pixels[i].ToBytes();
                // The largest of the four channel differences: (10, 20, 30, 255) against (10, 21,
                // 28, 255) gives 2, which is over the tolerance.
                var d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));
                if (d > 0) differing++;
                worst = Math.Max(worst, d);
            }

            // Measuring the CPU scene left that one current, so the GPU scene is made current
            // again before its targets are used.
            gpuScene.MakeCurrent();
            var limit = host.RenderDevice.MaxTextureSize;
            var refused = false;
            // Just one pixel too wide, with a small height, so only the width can break the limit.
            // Only ArgumentOutOfRangeException counts as a refusal.
            try { gpuScene.GetSystem<RenderTargets>().GetTemporary(limit + 1, 4); }
            catch (ArgumentOutOfRangeException) { refused = true; }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"texture check: GPU and CPU differ by at most {worst}/255 ({differing} of {gpu.Pixels.Length} pixels differ; allowed {Tolerance}); " +
                $"compose {Size}x{Size} and read back: GPU {gpuMs:F2} ms, CPU {cpuMs:F2} ms; GPU size limit {limit}, over it refused: {refused}"));
            return worst <= Tolerance && refused ? 0 : 1;
        }
    }

    /// <summary>
    /// Makes the scene current, composes once untimed, then returns the last timed result with the
    /// mean time per round in milliseconds.
    /// </summary>
    private static (Texture Result, double Ms) Measure(Scene scene, Texture baseTexture, Texture overTexture)
    {
        scene.MakeCurrent();
        var compose = new SceneObject("Compose", scene).AddComponent<TextureMultiply>();
        compose.SetSize(Size, Size);
        var result = compose.GetResultTexture(baseTexture, overTexture)!; // the first round pays for uploads
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Rounds; i++) result = compose.GetResultTexture(baseTexture, overTexture)!;
        return (result, clock.Elapsed.TotalMilliseconds / Rounds);
    }
}

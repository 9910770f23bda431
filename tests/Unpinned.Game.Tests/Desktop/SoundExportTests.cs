/*
 * Runs SoundExport.Run in process against a folder under the temp path and checks both outcomes.
 * The success test reads the written WAV files back, then parses the report lines captured in a
 * StringWriter, so it depends on the wording and word order of that report. The failure test
 * blocks the folder and looks at the return code and the error writer. Both share the dir path,
 * which Dispose cleans up.
 */
using Unpinned.Desktop;

namespace Unpinned.Game.Tests.Desktop;

public sealed class SoundExportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives every test its own path. Nothing
    /// is created here; the export has to make the folder itself.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"unpinned-snd-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The failure test never has a directory at this path, and Directory.Delete would throw on
        // a missing one.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Every_clip_is_written_as_a_wav_and_the_coin_burst_stays_under_full_scale()
    {
        var output = new StringWriter();
        Assert.Equal(0, SoundExport.Run(dir, output, TextWriter.Null));
        foreach (var name in new[] { "Music", "Click", "Move1", "Coin1", "Completed", "Crash", "Knock", "ThirtyCoins" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A RIFF header stores the file length without its first 8 bytes, the tag and the size
            // field itself. A 1008-byte file must therefore hold 1000 at offset 4.
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        }
        var burst = output.ToString().Split('\n').Single(l => l.StartsWith("thirty coins"));
        // The slice starts 5 characters after the last "peak ", the length of that word with its
        // space, and runs to the end of the line. Full scale is 0 dB, so a peak below it is
        // negative.
        var peak = double.Parse(burst[(burst.LastIndexOf("peak ") + 5)..].Replace(" dB", "").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(peak < 0, burst);
        // The scripted minute is printed with its loudness and true peak, and written out to be listened to.
        var minute = output.ToString().Split('\n').Single(l => l.StartsWith("PlayMinute")).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Empty entries were dropped by the split, so padding in the report doesn't shift the
        // count: the fifth word is the loudness and the seventh the true peak.
        var lufs = double.Parse(minute[4], System.Globalization.CultureInfo.InvariantCulture);
        var truePeak = double.Parse(minute[6], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(lufs, -17, -15);
        Assert.True(truePeak < -1, string.Join(' ', minute));
        Assert.True(File.Exists(Path.Combine(dir, "PlayMinute.wav")));
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith("PlayMusic"));
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith("PlayEffects"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_one_line_and_a_failure()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(dir)!);
        // A plain file already holding the name makes creating a directory there fail.
        File.WriteAllText(dir, "a file where the folder should be");
        try
        {
            var error = new StringWriter();
            Assert.NotEqual(0, SoundExport.Run(dir, TextWriter.Null, error));
            Assert.Single(error.ToString().TrimEnd().Split('\n'));
            Assert.Contains("--export-sounds", error.ToString());
        }
        finally { File.Delete(dir); }
    }
}

using System.Text.Json;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Storage;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Framework;

/// <summary>Whole runs of the game on one store file: what one run writes, the next reads, with the kinds it was written as.</summary>
public sealed class PersistenceRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("unpinned-store-").FullName;

    private string StoreFile => Path.Combine(dir, "preferences.json");

    public void Dispose() => Directory.Delete(dir, true);

    private GameHost Run()
    {
        var host = new GameHost(new Scene { Preferences = PreferenceStore.Open(StoreFile) },
            new GameEntryOptions { Headless = true, DataDirectory = dir, DeveloperKeys = true, LevelTemplates = Fixtures.Templates(4) });
        host.Frames(2);
        return host;
    }

    /// <summary>The store file's sections as "kind.key=value" lines.</summary>
    private List<string> FileEntries()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StoreFile));
        return doc.RootElement.EnumerateObject()
            .SelectMany(section => section.Value.EnumerateObject().Select(p => $"{section.Name}.{p.Name}={p.Value.GetRawText()}"))
            .Order(StringComparer.Ordinal).ToList();
    }

    private static float Coins => CoinCon.Instance.GetModel<ICoinModel>().Coin.Value;

    [Fact]
    public void Each_key_comes_back_in_the_next_run_with_its_kind_and_D_brings_back_every_default()
    {
        var first = Run();
        Assert.Equal((1, 1, 1, true, 0f), (first.Levels.LevelNum, Audio().soundSwitch, Audio().vibratorSwitch, VibratorManager.VibratorEnable, Coins));
        // Only the enable switch is written back at start-up; the rest reach the file when their owners change them.
        Assert.Equal(new[] { "ints.VibratorEnable=1" }, FileEntries());

        Audio().soundSwitch = 0;
        Audio().vibratorSwitch = 0;
        VibratorManager.VibratorEnable = false;
        CoinCon.Instance.GetModel<ICoinModel>().Coin.Value = 37.5f;
        first.Levels.NextLevel();
        Assert.Equal(new[] { "floats.TotalMoney=37.5", "ints.LevelNum=2", "ints.LevelReached=2", "ints.VibratorEnable=0", "ints.sound=0", "ints.vibrator=0" },
            FileEntries());

        var second = Run();
        Assert.Equal((2, 0, 0, false, 37.5f), (second.Levels.LevelNum, Audio().soundSwitch, Audio().vibratorSwitch, VibratorManager.VibratorEnable, Coins));
        Assert.All(AudioManager.audioSources!, s => Assert.Equal(0f, s.Volume));

        second.Key(Unpinned.Engine.Input.Key.D);
        Assert.Empty(FileEntries());

        var third = Run();
        Assert.Equal((1, 1, 1, true, 0f), (third.Levels.LevelNum, Audio().soundSwitch, Audio().vibratorSwitch, VibratorManager.VibratorEnable, Coins));
    }

    [Fact]
    public void A_corrupt_store_file_is_set_aside_and_reported_and_the_run_starts_from_the_defaults()
    {
        const string damaged = "{ \"ints\": { \"LevelNum\": 7, ";
        File.WriteAllText(StoreFile, damaged);
        using var log = Log.Capture();

        var host = Run();

        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log.Warnings, w => w.Contains(StoreFile) && w.Contains(aside));
        Assert.Equal((1, 1, 0f), (host.Levels.LevelNum, Audio().soundSwitch, Coins));
        Assert.Equal(new[] { "ints.VibratorEnable=1" }, FileEntries());
    }

    [Fact]
    public void A_store_saved_by_a_text_editor_with_a_byte_order_mark_keeps_the_players_progress()
    {
        // Guards against a hand-edited store that begins with a UTF-8 byte order mark being set aside as corrupt.
        File.WriteAllBytes(StoreFile, [0xEF, 0xBB, 0xBF, .. "{ \"ints\": { \"LevelNum\": 3 } }"u8.ToArray()]);
        using var log = Log.Capture();

        var host = Run();

        Assert.Equal(3, host.Levels.LevelNum);
        Assert.Empty(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_stored_value_of_the_wrong_kind_is_reported_by_key_and_kept_until_its_owner_writes_the_key()
    {
        // Guards against a hand-edited store ("LevelNum" as a float, "sound" as a string) silently restarting the player from the defaults.
        File.WriteAllText(StoreFile, "{ \"floats\": { \"LevelNum\": 3 }, \"strings\": { \"sound\": \"0\" } }");
        using var log = Log.Capture();

        var host = Run();

        Assert.Equal((1, 1), (host.Levels.LevelNum, Audio().soundSwitch));
        Assert.Contains(log.Warnings, w => w.Contains("\"LevelNum\"") && w.Contains("a float, not an int"));
        Assert.Contains(log.Warnings, w => w.Contains("\"sound\"") && w.Contains("a string, not an int"));
        Assert.Contains("floats.LevelNum=3", FileEntries());
    }

    // Guards against one damaged or absurd entry costing the player's level (and a total shown as NaN or negative).
    [Theory]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("1e39", 0f)]
    [InlineData("-1e9", 0f)]
    [InlineData("1e30", CoinModel.MaxStoredTotal)]
    public void A_damaged_or_absurd_coin_total_costs_only_the_coins(string total, float coins)
    {
        File.WriteAllText(StoreFile, "{ \"ints\": { \"LevelNum\": 3, \"sound\": 0 }, \"floats\": { \"TotalMoney\": " + total + " } }");
        using var log = Log.Capture();

        var host = Run();

        Assert.Equal((3, 0, coins), (host.Levels.LevelNum, Audio().soundSwitch, Coins));
        Assert.Contains(log.Warnings, w => w.Contains("\"TotalMoney\""));
        Assert.Equal(coins.ToString("G7", System.Globalization.CultureInfo.CurrentCulture),
            host.Scene.Find("CoinCount", includeInactive: true)?.GetComponent<Unpinned.Engine.UI.Label>()?.Text);
    }

    // Guards against a stored level number at the 32-bit limit overflowing on the next level.
    [Fact]
    public void A_level_number_at_the_integer_limit_is_brought_into_range_and_the_next_level_cannot_overflow()
    {
        File.WriteAllText(StoreFile, "{ \"ints\": { \"LevelNum\": 2147483647 } }");

        var host = Run();
        Assert.Equal(LevelManager.MaxLevelNumber, host.Levels.LevelNum);
        host.Levels.NextLevel();
        host.Frames(1);

        Assert.Equal(LevelManager.MaxLevelNumber, host.Levels.LevelNum);
        Assert.Contains($"ints.LevelNum={LevelManager.MaxLevelNumber}", FileEntries());
        Assert.NotNull(host.Levels.CurrentLevel);
    }

    private static AudioManager Audio() => FuncManager.GetManager<AudioManager>();
}

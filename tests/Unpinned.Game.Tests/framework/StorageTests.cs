/*
 * Checks that the instance utility, the static class and the scene's own Preferences all read and
 * write one key-value store. The static calls name no scene, so each storage test creates its
 * Scene first and then looks for the writes there. The last test leaves storage aside and holds
 * two layer numbers against the engine's default ray mask.
 */
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Framework;

public class StorageTests
{
    [Fact]
    public void The_storage_utility_and_its_static_twin_reach_the_one_store()
    {
        var scene = new Scene();
        IStorage storage = new DataStorage();
        storage.SaveInt("PlayerSpeed", 3);
        DataStore.SetFloat("TotalMoney", 12.5f);
        DataStore.SetString("Name", "pin");
        // The reads cross over: what one route wrote, another reads, so two separate stores would
        // fail here.
        Assert.Equal(3, DataStore.GetInt("PlayerSpeed", 0));
        Assert.Equal(12.5f, storage.LoadFloat("TotalMoney", 0));
        Assert.Equal("pin", storage.LoadString("Name", ""));
        Assert.Equal(3, scene.Preferences.GetInt("PlayerSpeed", 0));
    }

    [Fact]
    public void Missing_keys_read_as_the_callers_default_and_deleting_one_changes_nothing()
    {
        var scene = new Scene();
        DataStore.SetInt("sound", 0);
        DataStore.DeleteData("never-written");
        // An exact list, so deleting an absent key must neither add an entry nor disturb the one
        // written.
        Assert.Equal(new[] { "sound" }, scene.Preferences.Keys);
        Assert.Equal(7, new DataStorage().LoadInt("never-written", 7));
        Assert.Equal(1, DataStore.GetInt(NameCode.PreVibrator, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void D_wipes_the_store_only_in_a_developers_run_and_the_level_on_screen_goes_on(bool dev)
    {
        using var log = Log.Capture();
        var scene = new Scene();
        scene.Preferences.SetInt(NameCode.LevelNum, 3);
        var host = new GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false, DeveloperKeys = dev, LevelTemplates = Fixtures.Templates(4) });
        host.Frames(2);
        Assert.Equal(3, host.Levels.LevelNum);
        host.Key(Key.D);
        Assert.Equal(dev, log.Lines.Contains("DeleteAll:------------------------------------"));
        Assert.Equal(!dev, scene.Preferences.HasKey(NameCode.LevelNum));
        // The running level keeps its own number, so it still reads 3 even in the run where the
        // stored 3 has just been wiped.
        Assert.Equal(3, host.Levels.LevelNum);
        Assert.Equal("Level 03", host.Levels.LevelText);
    }

    [Fact]
    public void Warning_triggers_sit_on_a_layer_the_pointer_rays_skip()
    {
        // Guards against renumbering the name table's layers so that presses land on warning volumes instead of pieces.
        // (The stored keys' names are held by the file check in PersistenceRunTests.)
        Assert.Equal(0, Unpinned.Engine.Physics.LayerMask.DefaultRaycastLayers & (1 << NameCode.LayerIgnoreRaycast));
        // `1 << n` is layer n's bit in the mask, and a non-zero AND means that default rays do hit
        // screws.
        Assert.NotEqual(0, Unpinned.Engine.Physics.LayerMask.DefaultRaycastLayers & (1 << NameCode.Layer_Screw));
    }
}

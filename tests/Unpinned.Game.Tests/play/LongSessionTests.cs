using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Tweening;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Game;

public class LongSessionTests
{
    // Guards against finished and restarted levels piling up inactive under "LevelParent" for the whole session.
    [Fact]
    public void A_session_of_levels_and_restarts_keeps_only_the_level_on_screen()
    {
        var host = new GameHost(new GameEntryOptions { Headless = true, RecordSdkEvents = false, UseStoredLevel = false });
        var play = new AutoPlay(host.Scene);
        (int, int) baseline = default;
        foreach (var _ in play.Play(8, 5, p => { if (p.LevelsCleared == 2) baseline = OutsideLevels(host.Scene); }))
            host.Frames(1);

        var parent = host.Scene.Find("LevelParent")!.Transform;
        var level = Assert.Single(parent.Children);
        Assert.True(level.SceneObject.ActiveSelf);
        Assert.Equal(baseline, OutsideLevels(host.Scene));
        Assert.Same(level.SceneObject, SingletonManager<Level>.Instance!.SceneObject);
        // Every collider the physics world still holds belongs to the scene as it is now.
        Assert.All(host.Scene.GetSystem<PhysicsWorld>().Colliders, c => Assert.False(c.SceneObject.IsDestroyed));
        Assert.Equal((8, 0, 5), (play.LevelsCleared, play.LevelsSkipped, play.Restarts));
        // Only the level in play keeps its built template; the others are built again when they come round.
        Assert.Equal(new[] { level.Name }, host.Levels.Levels.Where(t => t.IsBuilt).Select(t => t.Name));
    }

    // Guards against a left level's running tweens reaching into the level that replaced it.
    [Fact]
    public void A_level_left_while_a_piece_slides_out_is_destroyed_with_its_tweens_at_the_end_of_that_frame()
    {
        var host = Fixtures.Host("""
            { "id": 1, "pieces": [
              { "kind": "spike", "name": "P", "position": [0, 0.8, 0], "axis": "x" },
              { "kind": "spike", "name": "Q", "position": [0, -0.8, 0], "axis": "x" } ] }
            """);
        var old = host.Levels.CurrentLevel!;
        var sliding = host.Piece("P");
        host.Drag(sliding, new Vector2(40, 0));
        Assert.True(sliding.Transform.IsTweening());

        var disabledLevels = 0;
        old.AddComponent<DisableCounter>().OnDisabled = () => disabledLevels++;
        host.Levels.ReStartLevel();
        // Switched off at once, as before: its disable hooks have run and its slot is free for the new level.
        Assert.False(old.ActiveSelf);
        Assert.Equal(1, disabledLevels);
        Assert.False(old.IsDestroyed);
        // Its tweens stop at once: an arrival later in this frame would reach the new level's list.
        Assert.False(sliding.Transform.IsTweening());

        host.Frames(1);
        Assert.True(old.IsDestroyed);
        Assert.True(sliding.IsDestroyed);
        host.Frames(200);
        Assert.Equal(GameState.Playing, host.State);
        Assert.Equal(new[] { "P", "Q" }, host.Level.AllItem.Select(o => o.Name).Order());
        Assert.Single(host.Scene.Find("LevelParent")!.Transform.Children);
    }

    private sealed class DisableCounter : Component
    {
        public Action? OnDisabled;
        protected override void OnDisable() => OnDisabled?.Invoke();
    }

    /// <summary>Objects and components of the scene outside the level parent.</summary>
    private static (int Objects, int Components) OutsideLevels(Scene scene)
    {
        var objects = 0;
        var components = 0;
        foreach (var root in scene.RootObjects)
            if (root.Name != "LevelParent") Count(root.Transform, ref objects, ref components);
        return (objects, components);
    }

    private static void Count(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject.Components.Count;
        foreach (var c in t.Children) Count(c, ref objects, ref components);
    }
}

/*
 * Runs pools through the static calls Release and DestroyAll of LPoolManager, which reach the
 * manager of the scene built last. MakePool builds a scene with one pool, and a test then releases
 * copies by template name and gives one back by switching it off. The results are read from the
 * identity of the returned objects, their active state and the pool's runTimeSize. Since the
 * manager is found through static state, a pool has to be built before the Release that needs it.
 */
using System.Numerics;
using Unpinned.Engine;

namespace Unpinned.Game.Tests.Framework;

public class PoolTests
{
    /// <summary>A registry with one pool manager holding one pool of "Coin" copies.</summary>
    private static (Scene Scene, Pool Pool) MakePool(int size, bool repeat)
    {
        var scene = new Scene();
        var root = new SceneObject("FuncManager", scene);
        // The root is off while the manager is added, because pools is assigned only afterwards.
        // Switching the root on starts the set-up with the array in place.
        root.SetActive(false);
        root.AddComponent<FuncManager>();
        var manager = new SceneObject("Pools", root.Transform).AddComponent<LPoolManager>();
        var pool = new Pool(new SceneObject("Coin"), size, repeat);
        manager.pools = new[] { pool };
        root.SetActive(true);
        return (scene, pool);
    }

    /// <summary>
    /// Takes a snapshot of the copies in hierarchy order from the holder object, named "Pool" plus
    /// the template's name. Take it before the first Release to see the premade copies alone.
    /// </summary>
    private static List<SceneObject> Queue(Pool pool, Scene scene) =>
        scene.Find("PoolCoin", includeInactive: true)!.Transform.Children.Select(c => c.SceneObject).ToList();

    [Fact]
    public void With_repeat_the_premade_copies_go_out_then_a_new_one_then_the_first_given_back()
    {
        var (scene, pool) = MakePool(3, repeat: true);
        var made = Queue(pool, scene);
        Assert.Equal(3, made.Count);
        Assert.All(made, o => Assert.False(o.ActiveSelf));

        var first = LPoolManager.Release("Coin");
        var second = LPoolManager.Release("Coin");
        var third = LPoolManager.Release("Coin");
        Assert.Equal(made, new[] { first, second, third });

        // All three copies are out, so the head is first again and still active. A new copy is
        // made and runTimeSize goes from 3 to 4.
        var fourth = LPoolManager.Release("Coin");
        Assert.DoesNotContain(fourth, made);
        Assert.Equal(4, pool.runTimeSize);

        // Switching a copy off is all it takes to give it back. The next Release returns first, so
        // the busy head kept its place when the fourth copy was made.
        first.SetActive(false);
        Assert.Same(first, LPoolManager.Release("Coin"));
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void With_repeat_only_the_head_is_looked_at()
    {
        // Guards against searching the whole queue for a free object: the rule looks at the head alone.
        var (_, pool) = MakePool(2, repeat: true);
        var a = LPoolManager.Release("Coin");
        var b = LPoolManager.Release("Coin");
        b.SetActive(false);            // head is a (busy), b behind it is free
        var c = LPoolManager.Release("Coin");
        Assert.NotSame(b, c);
        Assert.NotSame(a, c);
        Assert.Equal(3, pool.runTimeSize);
    }

    [Fact]
    public void Without_repeat_an_inactive_head_makes_a_new_copy_and_an_active_head_is_handed_out_again()
    {
        // An empty pool makes its first copy on demand (0 to 1). That copy is then an active head,
        // so the second Release returns it again.
        var (_, pool) = MakePool(0, repeat: false);
        var first = LPoolManager.Release("Coin");
        var again = LPoolManager.Release("Coin");
        Assert.Same(first, again);
        Assert.Equal(1, pool.runTimeSize);

        // Three inactive copies are waiting, yet each Release adds one: 3 + 2 = 5.
        var (_, pool3) = MakePool(3, repeat: false);
        LPoolManager.Release("Coin");
        LPoolManager.Release("Coin");
        Assert.Equal(5, pool3.runTimeSize);
    }

    [Fact]
    public void Released_object_is_active_before_it_is_placed_and_destroy_all_deactivates_every_copy()
    {
        var (_, pool) = MakePool(2, repeat: true);
        var o = LPoolManager.Release("Coin", new Vector3(1, 2, 3), Quaternion.Identity, new Vector3(2));
        Assert.True(o.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);

        LPoolManager.DestroyAll();
        Assert.False(o.ActiveSelf);
        // The copies are switched off, not removed, so the count stays at 2.
        Assert.Equal(2, pool.runTimeSize);
    }

    [Theory]
    [InlineData(PoolType.UI, "world-space")]
    [InlineData(PoolType.ScreenUI, "screen-through-camera")]
    public void A_pool_whose_canvas_is_missing_is_reported_and_the_pools_after_it_are_still_built(PoolType type, string mode)
    {
        // Guards against one misconfigured pool aborting the set-up, leaving the later pools unbuilt and itself half built.
        using var log = Unpinned.Engine.Diagnostics.Log.Capture();
        var scene = new Scene();
        var root = new SceneObject("FuncManager", scene);
        root.SetActive(false);
        root.AddComponent<FuncManager>();
        var manager = new SceneObject("Pools", root.Transform).AddComponent<LPoolManager>();
        var later = new Pool(new SceneObject("Coin"), 2, true);
        // The good pool stands last on purpose: it is built only if the set-up carries on past
        // both the missing canvas and the null template.
        manager.pools = new[] { new Pool(new SceneObject("Float"), 2, true, type), new Pool(null!, 1, true), later };
        root.SetActive(true);

        Assert.Contains(log.Errors, e => e.Contains("'Float'") && e.Contains(mode));
        Assert.Contains(log.Errors, e => e.Contains("no template object"));
        Assert.Equal(2, later.runTimeSize);
        Assert.True(LPoolManager.Release("Coin").ActiveSelf);
        // The failed pool is not filed under its key, and the next check shows that it leaves no
        // holder object behind.
        Assert.Throws<KeyNotFoundException>(() => LPoolManager.Release("Float"));
        Assert.Null(scene.Find("PoolFloat", includeInactive: true));
    }

    [Fact]
    public void Destroy_all_without_a_pool_manager_does_nothing_and_an_unknown_key_names_itself()
    {
        // A fresh scene without a manager, so that DestroyAll has no pool to reach.
        _ = new Scene();
        LPoolManager.DestroyAll();
        MakePool(1, true);
        var e = Assert.Throws<KeyNotFoundException>(() => LPoolManager.Release("Nope"));
        Assert.Contains("Nope", e.Message);
    }
}

/*
 * Pins down two kinds of lookup: managers filed by type in FuncManager, and the single slot of a
 * SingletonManager. The registry files what lies on or below its own object at the moment it is
 * added, so the order of AddComponent calls decides each result. The singleton tests follow the
 * slot through creation, disabling and destruction. Destruction is carried out by scene.Step, so
 * several tests step the scene before they look at the slot.
 */
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Game.Tests.Framework;

public class RegistryTests
{
    public class AlphaManager : BaseFuncManager;
    public class BetaManager : BaseFuncManager;
    /// <summary>
    /// Exists to show that a manager is filed under its exact type and not under its base classes.
    /// </summary>
    public class DerivedAlphaManager : AlphaManager;

    public sealed class Probe : SingletonManager<Probe>
    {
        /// <summary>
        /// Stays null until teardown runs. Assert.False fails on null, so the test using it also
        /// proves that teardown took place.
        /// </summary>
        public bool? InitializedAtTeardown;

        protected override void OnTeardown()
        {
            // Must be read before the base call, so that the value does not depend on what the
            // base teardown does to the slot.
            InitializedAtTeardown = IsInitialized;
            base.OnTeardown();
        }
    }


    [Fact]
    public void Manager_on_an_inactive_child_is_found()
    {
        var scene = new Scene();
        var root = new SceneObject("Managers", scene);
        var child = new SceneObject("Deep", new SceneObject("Mid", root.Transform).Transform);
        child.SetActive(false);
        var alpha = child.AddComponent<AlphaManager>();
        // Added last: the registry collects the managers that exist at this moment, including
        // those on inactive objects at any depth below.
        root.AddComponent<FuncManager>();

        Assert.Same(alpha, FuncManager.GetManager<AlphaManager>());
    }

    [Fact]
    public void Manager_outside_the_registry_object_is_not_found()
    {
        var scene = new Scene();
        var root = new SceneObject("Managers", scene);
        root.AddComponent<FuncManager>();
        // A second root object in the same scene; being outside the registry's hierarchy is enough
        // to keep it from being filed.
        new SceneObject("Elsewhere", scene).AddComponent<BetaManager>();

        Assert.Throws<KeyNotFoundException>(() => FuncManager.GetManager<BetaManager>());
    }

    [Fact]
    public void Lookup_by_a_base_class_of_a_registered_manager_fails()
    {
        var scene = new Scene();
        var root = new SceneObject("Managers", scene);
        root.AddComponent<DerivedAlphaManager>();
        root.AddComponent<FuncManager>();

        Assert.NotNull(FuncManager.GetManager<DerivedAlphaManager>());
        // Both base types fail with the same exception as a type that was never added.
        Assert.Throws<KeyNotFoundException>(() => FuncManager.GetManager<AlphaManager>());
        Assert.Throws<KeyNotFoundException>(() => FuncManager.GetManager<BaseFuncManager>());
    }

    [Fact]
    public void Lookup_without_a_registry_fails_and_returns_nothing()
    {
        var scene = new Scene();
        new SceneObject("Loose", scene).AddComponent<AlphaManager>();
        // A missing registry gives InvalidOperationException, while a registry without the wanted
        // type gives KeyNotFoundException.
        Assert.Throws<InvalidOperationException>(() => FuncManager.GetManager<AlphaManager>());
    }

    [Fact]
    public void Duplicate_manager_stops_the_filing_and_is_logged()
    {
        using var log = Log.Capture();
        var scene = new Scene();
        var root = new SceneObject("Managers", scene);
        root.AddComponent<AlphaManager>();
        // Hierarchy order is root, A2, B. The duplicate on A2 is met before B, and filing ends
        // there with the first manager kept.
        new SceneObject("A2", root.Transform).AddComponent<AlphaManager>();
        new SceneObject("B", root.Transform).AddComponent<BetaManager>();
        root.AddComponent<FuncManager>();

        Assert.NotNull(FuncManager.GetManager<AlphaManager>());
        // Beta comes after the duplicate in hierarchy order, so it never got filed.
        Assert.Throws<KeyNotFoundException>(() => FuncManager.GetManager<BetaManager>());
        Assert.Contains(log.Errors, e => e.Contains("already holds") && e.Contains(typeof(AlphaManager).FullName!));
    }

    [Fact]
    public void A_manager_created_after_the_registry_is_not_registered()
    {
        var scene = new Scene();
        var root = new SceneObject("Managers", scene);
        root.AddComponent<FuncManager>();
        // The same two components in the opposite order would succeed, because filing happens
        // once, when the registry is added.
        root.AddComponent<AlphaManager>();
        Assert.Throws<KeyNotFoundException>(() => FuncManager.GetManager<AlphaManager>());
    }

    [Fact]
    public void Second_singleton_while_the_first_is_enabled_leaves_the_slot_empty()
    {
        var scene = new Scene();
        var first = new SceneObject("First", scene).AddComponent<Probe>();
        var second = new SceneObject("Second", scene).AddComponent<Probe>();
        // The slot still holds the first instance here, since its destruction waits for the next
        // step.
        Assert.Same(first, SingletonManager<Probe>.Instance);

        scene.Step(1 / 60.0);

        // The second instance is alive but not in the slot, so code that reads Instance gets null
        // although a component exists.
        Assert.Null(SingletonManager<Probe>.Instance);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Disabling_the_first_before_creating_the_second_leaves_the_second_registered()
    {
        var scene = new Scene();
        var firstObject = new SceneObject("First", scene);
        firstObject.AddComponent<Probe>();
        // Disabling empties the slot immediately, so the second instance finds it free and the
        // step below has nothing to destroy.
        firstObject.SetActive(false);
        var second = new SceneObject("Second", scene).AddComponent<Probe>();
        scene.Step(1 / 60.0);
        Assert.Same(second, SingletonManager<Probe>.Instance);
    }

    [Fact]
    public void Disabling_empties_the_slot_and_enabling_does_not_refill_it()
    {
        var scene = new Scene();
        var o = new SceneObject("P", scene);
        o.AddComponent<Probe>();
        o.SetActive(false);
        Assert.Null(SingletonManager<Probe>.Instance);
        o.SetActive(true);
        // The step gives a late registration the chance to happen, which shows that the slot stays
        // empty and was not just read too early.
        scene.Step(1 / 60.0);
        Assert.Null(SingletonManager<Probe>.Instance);
        Assert.False(SingletonManager<Probe>.IsInitialized);
    }

    [Fact]
    public void IsInitialized_is_false_once_destroyed_even_before_teardown_has_run()
    {
        var scene = new Scene();
        var probe = new Probe { Enabled = false };
        // A disabled component still registers at creation, and gets no disable hook when destroyed.
        new SceneObject("P", scene).AddComponent(probe);
        Assert.True(SingletonManager<Probe>.IsInitialized);

        probe.Destroy();
        // Destroy only marks the component; until the step runs it still counts as initialized.
        Assert.True(SingletonManager<Probe>.IsInitialized);
        scene.Step(1 / 60.0);

        // The value was taken before the base teardown, and no disable hook ran, so neither of
        // them can be what made it false.
        Assert.False(probe.InitializedAtTeardown);
        Assert.Null(SingletonManager<Probe>.Instance);
    }

    [Fact]
    public void Slots_of_one_scene_are_not_seen_from_the_next()
    {
        var old = new Scene();
        new SceneObject("P", old).AddComponent<Probe>();
        // The old instance is neither disabled nor destroyed. With a slot shared between scenes it
        // would still be in the way, as in the test with two enabled instances.
        var fresh = new Scene();
        var mine = new SceneObject("P", fresh).AddComponent<Probe>();
        Assert.Same(mine, SingletonManager<Probe>.Instance);
    }
}

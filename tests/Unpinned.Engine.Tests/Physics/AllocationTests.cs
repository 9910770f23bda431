using System.Numerics;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Tests.PhysicsTests;

public class AllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Queries_into_caller_lists_and_the_trigger_pass_allocate_nothing(bool reuseAnswers)
    {
        // Guards the per-frame cost of the pieces: garbage per query adds up over every piece of every frame.
        var scene = new Scene();
        var world = scene.GetSystem<PhysicsWorld>();
        world.ReuseAnswers = reuseAnswers;
        for (var i = 0; i < 30; i++)
        {
            var o = new SceneObject($"o{i}", scene);
            o.Transform.Position = new Vector3(i % 6, i / 6, 0);
            o.Transform.EulerAngles = new Vector3(0, 0, i * 7);
            if (i % 2 == 0) o.AddComponent<RigidBody>();
            Collider c = (i % 3) switch { 0 => o.AddComponent<BoxCollider>(), 1 => o.AddComponent<CylinderCollider>(), _ => o.AddComponent<SphereCollider>() };
            c.IsTrigger = i % 4 == 0;
        }
        var colliders = new List<Collider>();
        var hits = new List<RayHit>();
        var mover = scene.Find("o7")!.Transform;

        void Work(int k)
        {
            mover.Position = new Vector3(1, 1, (k & 1) * 0.1f);
            for (var x = 0; x < 6; x++)
                world.OverlapBox(new Vector3(x, 2, 0), new Vector3(0.5f, 3, 0.5f), colliders);
            world.RayCastAll(new Vector3(-1, 1, 0), Vector3.UnitX, hits);
            world.UpdateContacts();
        }

        for (var k = 0; k < 20; k++) Work(k);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 50; k++) Work(k);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Guards the figure above: with the background collector on, it moves the counter now and then while a test measures.
    [Fact]
    public void The_tests_run_without_the_background_collector() =>
        Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
}

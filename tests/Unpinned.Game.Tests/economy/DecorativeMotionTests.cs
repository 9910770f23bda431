/*
 * Checks two small motions: a BaseRotation that spins an object about one axis and a RandomMove
 * that walks an object to the origin of its parent. Both run in a bare Scene stepped 0.02 seconds
 * at a time, so the expected angle or distance is speed times the number of steps times 0.02.
 */
using System.Numerics;
using Unpinned.Engine;

namespace Unpinned.Game.Tests.Economy;

public class DecorativeMotionTests
{
    /// <summary>
    /// A rotation by angle a holds sin(a/2) along its axis and cos(a/2) in W, so the arctangent
    /// gives half the angle. For 80 degrees that is 40, doubled at the end. The axis must have
    /// length 1.
    /// </summary>
    private static float AngleAbout(Quaternion q, Vector3 axis)
    {
        // Signed angle of a rotation about a known axis, in degrees.
        var half = MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis), q.W);
        return 2 * half * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(DirectionEnum.Y, 0f, 1f, 0f, 1f)]
    [InlineData(DirectionEnum.Z, 0f, 0f, 1f, 1f)]
    [InlineData(DirectionEnum.X, -1f, 0f, 0f, 1f)]   // X spins about the negative x axis
    [InlineData(DirectionEnum.Y, 0f, 1f, 0f, 0.5f)]  // slow motion does not slow it
    public void Spins_speed_degrees_per_unscaled_second_with_one_physics_step_per_frame(DirectionEnum dir, float x, float y, float z, float timeScale)
    {
        var scene = new Scene();
        // At half speed a frame of 0.02 s advances scaled time by 0.01 s, so the physics step is
        // cut to 0.01 s as well. Otherwise only every second frame would have a physics step.
        scene.Time.FixedDeltaTime = 0.02f * timeScale; // one physics step per frame at this scale
        scene.Time.TimeScale = timeScale;
        var spinner = new SceneObject("Coin", scene).AddComponent<BaseRotation>();
        spinner.direction = dir;
        spinner.speed = 100f;

        for (var i = 0; i < 40; i++) scene.Step(0.02); // 0.8 s: 80 degrees

        Assert.Equal(80f, AngleAbout(spinner.Transform.LocalRotation, new Vector3(x, y, z)), 1);
    }

    [Fact]
    public void Stop_freezes_the_spin_and_clearing_it_resumes()
    {
        var scene = new Scene();
        var spinner = new SceneObject("Coin", scene).AddComponent<BaseRotation>();
        spinner.direction = DirectionEnum.Y;
        for (var i = 0; i < 10; i++) scene.Step(0.02);
        spinner.stop = true;
        var frozen = spinner.Transform.LocalRotation;
        for (var i = 0; i < 10; i++) scene.Step(0.02);
        Assert.Equal(frozen, spinner.Transform.LocalRotation);

        spinner.stop = false;
        for (var i = 0; i < 10; i++) scene.Step(0.02);
        // Only the 20 frames outside the stop count: 0.4 s at the default speed gives 40 degrees.
        // The ten stopped frames are not made up afterwards.
        Assert.Equal(40f, AngleAbout(spinner.Transform.LocalRotation, Axes.Up), 1);
    }

    [Fact]
    public void Walker_faces_along_its_offset_and_reaches_the_origin_at_constant_speed()
    {
        var scene = new Scene();
        var o = new SceneObject("Walker", scene);
        o.Transform.LocalPosition = new Vector3(0, 0, 2);
        o.AddComponent<RandomMove>().speed = 0.5f;

        for (var i = 0; i < 100; i++) scene.Step(0.02); // 2 s: half way
        Assert.Equal(1f, o.Transform.LocalPosition.Z, 2);
        Assert.Equal(Vector3.UnitZ.X, o.Transform.Forward.X, 3);
        // Forward is +Z, the side of the origin the walker stands on, although it travels towards
        // −Z.
        Assert.Equal(1f, o.Transform.Forward.Z, 3);

        // Two units at 0.5 per second take 200 frames, so these 110 run ten past the arrival. The
        // exact zero below shows that it neither overshoots nor trembles there.
        for (var i = 0; i < 110; i++) scene.Step(0.02);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(1f, o.Transform.Forward.Z, 3); // at the destination it keeps its facing
    }
}

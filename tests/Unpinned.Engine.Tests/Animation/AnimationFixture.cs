using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Animation;

namespace Unpinned.Engine.Tests.Animation;

/// <summary>A scene with one animated object "Figure" and a child "Bone" for clips to move.</summary>
internal sealed class AnimationFixture
{
    public readonly Scene Scene = new();
    public readonly SceneObject Figure;
    public readonly Transform Bone;
    public readonly MotionGraph Graph = new();
    public readonly MotionLayer Layer;

    public AnimationFixture(bool ikPass = false)
    {
        Scene.Time.MaximumDeltaTime = 10f;
        Figure = new SceneObject("Figure", Scene);
        Bone = new SceneObject("Bone", Figure.Transform).Transform;
        Layer = Graph.AddLayer("Base", ikPass: ikPass);
    }

    /// <summary>A clip holding "Bone" at x = <paramref name="x"/> for its whole length.</summary>
    public static MotionClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new MotionClip(name, length, loop).SetCurve("Bone", TransformChannel.PositionX, Curve.Constant(x));

    /// <summary>Adds the player last, once the graph is complete.</summary>
    public MotionPlayer Play()
    {
        var player = Figure.AddComponent<MotionPlayer>();
        player.Graph = Graph;
        return player;
    }

    public void Step(int frames = 1, double dt = 1.0 / 16)
    {
        for (var i = 0; i < frames; i++) Scene.Step(dt);
    }

    public float BoneX => Bone.LocalPosition.X;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

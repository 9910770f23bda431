using Unpinned.Engine;

namespace Unpinned.Engine.Tests.Tweening;

/// <summary>A scene stepped by exact binary fractions of a second, so tween timings land on whole frames.</summary>
internal sealed class TweenTestScene
{
    public const double Dt = 1.0 / 16;

    public readonly Scene Scene = new();

    public SceneObject Object(string name = "o") => new(name, Scene);

    public void Step(int frames = 1, double dt = Dt)
    {
        for (var i = 0; i < frames; i++) Scene.Step(dt);
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/>.</summary>
    public void Run(double seconds, double dt = Dt) => Step((int)Math.Round(seconds / dt), dt);
}

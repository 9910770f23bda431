using Unpinned.Engine;
using Unpinned.Engine.Cameras;

/// <summary>A billboard: every frame its object faces the way the main camera faces.</summary>
public sealed class LookAtCamera : Component
{
    protected override void OnFrame()
    {
        if (!SceneObject.ActiveSelf || Camera.Main is not { } camera) return;
        Transform.Rotation = Transform.LookRotation(camera.Transform.Forward, Axes.Up);
    }
}

using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;

/// <summary>
/// Keeps a warning sign the same size on the screen whatever the level's camera size: its parts are drawn for a
/// view 3 units high each way, and it is scaled with the camera that shows it.
/// </summary>
public sealed class ScreenSizedSign : Component
{
    public const float ReferenceSize = 3f;

    protected override void OnLateFrame()
    {
        if (Camera.MainOf(Scene) is not { Orthographic: true } camera) return;
        var scale = camera.OrthographicSize / ReferenceSize;
        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-4f) Transform.LocalScale = new Vector3(scale);
    }
}

using System.Numerics;

namespace Unpinned.Engine.Cameras;

/// <summary>
/// Keeps its object the same size on screen whatever the main camera's lens: each frame it is scaled as if
/// the camera always showed <see cref="ReferenceViewHeight"/> world units from the bottom of the view to the top
/// at the object's distance. A sign or marker made for one framing then reads the same in every other.
/// </summary>
public sealed class ConstantScreenSize : Component
{
    /// <summary>The view height, in world units, at which the object keeps the scale it was made at (1).</summary>
    public float ReferenceViewHeight = 7f;

    /// <inheritdoc />
    protected internal override void OnEnable() => Apply();

    /// <inheritdoc />
    protected internal override void OnLateFrame() => Apply();

    /// <summary>Sets the scale for the main camera as it stands now; without one, or with no height to go by, it keeps its scale.</summary>
    public void Apply()
    {
        if (Camera.MainOf(Scene) is not { } camera || ReferenceViewHeight <= 0f) return;
        var height = ViewHeightAt(camera, Transform.Position);
        if (!(height > 0f) || float.IsInfinity(height)) return;
        var wanted = height / ReferenceViewHeight;
        var parent = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(Divide(wanted, parent.X), Divide(wanted, parent.Y), Divide(wanted, parent.Z));
    }

    /// <summary>How many world units the camera's view spans top to bottom at a point (its whole height for an orthographic lens).</summary>
    public static float ViewHeightAt(Camera camera, Vector3 point)
    {
        if (camera.Orthographic) return 2f * camera.OrthographicSize;
        var t = camera.Transform;
        var distance = Vector3.Dot(point - t.Position, Vector3.Transform(Vector3.UnitZ, t.Rotation));
        return 2f * MathF.Max(distance, 0f) * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
    }

    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-6f ? value : value / by;
}

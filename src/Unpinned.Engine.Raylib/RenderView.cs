using System.Numerics;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Where the scene is seen from: a pose, a lens and the layers drawn. The frame is the engine camera's:
/// right-handed, looking along the pose's forward (+Z) with its up (+Y) up the screen, screen right = forward × up.
/// </summary>
public readonly record struct RenderView(
    Vector3 Position,
    Quaternion Rotation,
    bool Orthographic,
    float FieldOfView,
    float OrthographicSize,
    float Near,
    float Far,
    int LayerMask = -1)
{
    /// <summary>Used until the scene has a main camera: a three-quarter view of the origin from the front.</summary>
    public static RenderView Fallback { get; } = FromLookAt(new Vector3(0, 7.5f, 11f), Vector3.Zero, 40f);

    public static RenderView FromLookAt(Vector3 eye, Vector3 target, float fieldOfView) =>
        new(eye, Transform.LookRotation(Vector3.Normalize(target - eye), Axes.Up), false, fieldOfView, 5f, 0.1f, 200f);

    /// <summary>The scene's main camera as it stands now, or the fallback view when it has none.</summary>
    public static RenderView Of(Scene scene)
    {
        if (Unpinned.Engine.Cameras.Camera.MainOf(scene) is not { } cam) return Fallback;
        return OfCamera(cam);
    }

    /// <summary>A camera as it stands now.</summary>
    public static RenderView OfCamera(Unpinned.Engine.Cameras.Camera cam)
    {
        var t = cam.Transform;
        return new RenderView(t.Position, t.Rotation, cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, cam.NearClip, cam.FarClip, cam.CullingMask);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);
    public Vector3 Right => Vector3.Cross(Forward, Up);

    /// <summary>World to eye space (row vectors), looking down −Z.</summary>
    public Matrix4x4 ViewMatrix() => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    /// <summary>Eye to OpenGL clip space (row vectors, depth −1…1); the field of view is vertical, the orthographic size half the height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var n = Near; var fa = Math.Max(Far, Near + 1e-3f);
        if (Orthographic)
        {
            var h = Math.Max(OrthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (fa - n), 0,
                0, 0, -(fa + n) / (fa - n), 1);
        }
        n = Math.Max(n, 1e-3f);
        var f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179.9f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2f * fa * n / (n - fa), 0);
    }

    /// <summary>Screen pixels (origin bottom left) of a world point, z its distance in front of the view; null behind it.</summary>
    public Vector3? WorldToScreen(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix() * ProjectionMatrix(height == 0 ? 1 : (float)width / height));
        if (clip.W <= 1e-6f && !Orthographic) return null;
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var depth = Vector3.Dot(world - Position, Forward);
        return new Vector3((ndc.X * 0.5f + 0.5f) * width, (ndc.Y * 0.5f + 0.5f) * height, depth);
    }
}

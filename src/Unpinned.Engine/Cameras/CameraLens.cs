namespace Unpinned.Engine.Cameras;

/// <summary>What a virtual camera gives the engine camera besides its pose.</summary>
public struct CameraLens
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize;
    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClipPlane;
    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClipPlane;

    /// <summary>A lens with the given settings.</summary>
    public CameraLens(float fieldOfView, float orthographicSize, float nearClipPlane, float farClipPlane)
    {
        FieldOfView = fieldOfView;
        OrthographicSize = orthographicSize;
        NearClipPlane = nearClipPlane;
        FarClipPlane = farClipPlane;
    }

    /// <summary>A 60-degree lens, orthographic size 5, clip planes 0.3 and 1000.</summary>
    public static CameraLens Default => new(60f, 5f, 0.3f, 1000f);

    /// <summary>Each setting between <paramref name="a"/> and <paramref name="b"/> by <paramref name="t"/>.</summary>
    public static CameraLens Lerp(in CameraLens a, in CameraLens b, float t) => new(
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
        a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t,
        a.NearClipPlane + (b.NearClipPlane - a.NearClipPlane) * t,
        a.FarClipPlane + (b.FarClipPlane - a.FarClipPlane) * t);
}

/// <summary>A full camera state: where it is, which way it looks, and its lens.</summary>
public readonly record struct CameraState(System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, CameraLens Lens)
{
    /// <summary>The pose and lens between <paramref name="a"/> and <paramref name="b"/> by <paramref name="t"/>.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new(
        System.Numerics.Vector3.Lerp(a.Position, b.Position, t),
        System.Numerics.Quaternion.Slerp(a.Rotation, b.Rotation, t),
        CameraLens.Lerp(a.Lens, b.Lens, t));
}

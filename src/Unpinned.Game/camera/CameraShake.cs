using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Tweening;

/// <summary>
/// Two impact effects for the camera: a shake (through the <see cref="ShakeEffect"/> on the same object) and a slow
/// motion at a fifth of the speed while the field of view zooms in and back out.
/// </summary>
public sealed class CameraShake : SingletonManager<CameraShake>
{
    /// <summary>Which camera's field of view the slow motion zooms.</summary>
    public enum CameraType
    {
        NormalCamera = 0,
        VirtualCamera = 1,
    }

    public CameraType m_CameraType;
    [Serialized] internal VirtualCamera? mainVirtualCamera;
    [Serialized] internal Camera? mainCamera;

    private ShakeEffect? m_Effect;
    private float startView;
    private Action? disableEffect;

    /// <summary>The rest field of view of the zoom, taken on the first frame.</summary>
    public float StartView => startView;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_Effect = GetComponent<ShakeEffect>();
    }

    protected override void OnFirstFrame() => startView = FieldOfView;

    /// <summary>Shakes the cameras with <paramref name="strength"/> for at most <paramref name="duration"/> seconds of game time.</summary>
    public void Shake(Vector3 strength, float duration)
    {
        var effect = m_Effect ?? throw new InvalidOperationException($"CameraShake on '{SceneObject.Name}': there is no ShakeEffect on its object.");
        effect.cameraShake.shakeStrength = strength;
        effect.Enabled = true;
        Tween.Delay(duration, disableEffect ??= () => effect.Enabled = false);
    }

    /// <summary>Slow motion at 0.2 for <paramref name="duration"/> seconds of game time, zooming in by <paramref name="viewOffest"/> and back.</summary>
    public void ChangeTimeScale(float viewOffest, float duration)
    {
        var zoomed = startView - viewOffest;
        DOFieldOfView(startView, zoomed, duration);
        Tween.Delay(duration, () => DOFieldOfView(zoomed, startView, duration));
        Scene.Time.TimeScale = 0.2f;
        var scene = Scene;
        Tween.Delay(duration, () => scene.Time.TimeScale = 1f);
    }

    public Tween DOFieldOfView(float startValue, float endValue, float duration) =>
        Tween.FromTo(startValue, endValue, duration, v => FieldOfView = v);

    private float FieldOfView
    {
        get => m_CameraType == CameraType.NormalCamera ? Normal().FieldOfView : Virtual().Lens.FieldOfView;
        set
        {
            if (m_CameraType == CameraType.NormalCamera) Normal().FieldOfView = value;
            else Virtual().Lens.FieldOfView = value;
        }
    }

    private Camera Normal() => mainCamera ?? throw new InvalidOperationException("CameraShake: no main camera is set.");
    private VirtualCamera Virtual() => mainVirtualCamera ?? throw new InvalidOperationException("CameraShake: no main virtual camera is set.");
}

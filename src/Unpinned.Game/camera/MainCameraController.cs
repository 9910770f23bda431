using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Tweening;

/// <summary>
/// Sits on the camera object: gives the main virtual camera its near clip plane, and pans the camera over to a point
/// of interest and back to the player, with the virtual camera switched off meanwhile so the object moves freely.
/// </summary>
public sealed class MainCameraController : SingletonManager<MainCameraController>
{
    public VirtualCamera? virtualCamera;
    public List<Transform> targets = new();
    /// <summary>Pan speed in world units per second.</summary>
    public float speed = 1.3f;
    public float nearClipPlane = -3f;
    public Transform? player;

    private float costTime = 1f;
    private Tween pan;

    /// <summary>How long each leg of the last pan takes.</summary>
    public float CostTime => costTime;

    protected override void OnFirstFrame()
    {
        if (virtualCamera is not null) virtualCamera.Lens.NearClipPlane = nearClipPlane;
    }

    /// <summary>Pans so the camera looks at <paramref name="point"/> as it looked at the player, waits 0.5 s, and pans back.</summary>
    public void Follow(Vector3 point)
    {
        var camera = virtualCamera ?? throw new InvalidOperationException("MainCameraController.Follow: no virtual camera is set.");
        var d = PlayerPosition() - point;
        costTime = d.Length() / speed;
        camera.Enabled = false;
        pan.Kill();
        pan = Tween.Sequence()
            .Append(Transform.TweenPosition(Transform.Position - d, costTime).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => FollowPlay(point));
    }

    private void FollowPlay(Vector3 point)
    {
        var back = point - PlayerPosition();
        pan = Transform.TweenPosition(Transform.Position - back, costTime).SetEase(Ease.Linear).OnComplete(Arrive);
    }

    private void Arrive()
    {
        virtualCamera!.Lens.OrthographicSize = 5f;
        virtualCamera.Enabled = true;
    }

    /// <summary>Whether a pan is under way (either leg, or the wait between).</summary>
    public bool Panning => pan.IsActive;

    /// <summary>Ends a pan wherever it is: the camera stops moving and the virtual camera takes it over again.</summary>
    public void StopPan()
    {
        if (!pan.IsActive) return;
        pan.Kill();
        Tweens.Kill(Transform);
        Arrive();
    }

    private Vector3 PlayerPosition() => (player ?? throw new InvalidOperationException("MainCameraController.Follow: no player is set.")).Position;
}

using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// Sits on the interface camera: converts points between its world and the main camera's, and drops a pooled
/// object from an interface element onto a world point along a curve.
/// </summary>
public sealed class UICameraController : SingletonManager<UICameraController>
{
    private Camera? UICamera;

    protected override void OnCreate()
    {
        base.OnCreate();
        UICamera = GetComponent<Camera>();
    }

    /// <summary>A point of the interface camera's world to the main camera's world, at depth 1 in front of it.</summary>
    public Vector3 UguiInUICameraToWorldPointInMainCamera(Vector3 uguiPos)
    {
        var screen = Interface().WorldToScreenPoint(uguiPos);
        return Main().ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 1f));
    }

    /// <summary>A point of the main camera's world to the interface camera's world, at the same screen point and depth.</summary>
    public Vector3 UguiInUICameraToWorldPointInMainCameraWithOutZ(Vector3 worldPos) =>
        Interface().ScreenToWorldPoint(Main().WorldToScreenPoint(worldPos));

    /// <summary>
    /// Takes an object from the pool <paramref name="PName"/> where <paramref name="UITransform"/> shows on screen and
    /// flies it along a curve to <paramref name="target"/> in <paramref name="speed"/> seconds; on arrival it goes back
    /// to the pool and a light vibration plays. <paramref name="offset"/> bends the curve at random (x sideways, y in depth).
    /// </summary>
    public void DropDownFromUI(string PName, Transform UITransform, Vector3 target, Vector2 offset, float speed)
    {
        var start = StartPoint(UITransform, target);
        var o = LPoolManager.Release(PName, start);
        var random = Scene.Random;
        var control = (start + target) * 0.5f;
        control.X += random.Range(-offset.X, offset.X);
        control.Z += random.Range(-offset.Y, offset.Y);
        var path = Bezier.Bezier2Path(start, control, target);
        o.Transform.TweenPath(path, speed, PathType.Linear, PathMode.Full3D, 10).SetEase(Ease.Linear).OnComplete(() =>
        {
            o.SetActive(false);
            VibratorManager.Trigger(0);
        });
    }

    // The element's own screen point (through its canvas: the interface camera, or pixels for an overlay), carried
    // into the main camera's world at the target's depth, so the object leaves from where the player sees the element.
    private Vector3 StartPoint(Transform element, Vector3 target)
    {
        var main = Main();
        var canvas = element.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        Vector2 screen;
        if (canvas is not null) screen = canvas.WorldToScreenPoint(element.Position);
        else
        {
            var s = Interface().WorldToScreenPoint(element.Position);
            screen = new Vector2(s.X, s.Y);
        }
        var depth = main.WorldToScreenPoint(target).Z;
        return main.ScreenToWorldPoint(new Vector3(screen, depth));
    }

    private Camera Interface() => UICamera ?? throw new InvalidOperationException("UICameraController: there is no camera on its object.");

    private static Camera Main() => Camera.Main ?? throw new InvalidOperationException("UICameraController: the scene has no main camera.");
}

using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;

/// <summary>
/// A debug helper: T casts a ray along the main camera's forward axis and marks the hit with an empty object
/// "pppp"; trigger entries and presses on its own collider are written to the log.
/// </summary>
public class Test : Component, ITriggerHandler, IPointerHandler
{
    public const string MarkerName = "pppp";

    protected override void OnFrame()
    {
        if (!Scene.Input.GetKeyDown(Key.T)) return;
        if (Camera.MainOf(Scene) is not { } camera) return;
        var eye = camera.Transform;
        if (!Physics.RayCast(eye.Position, eye.Forward, out var hit)) return;
        new SceneObject(MarkerName, Scene).Transform.Position = hit.Point;
    }

    public void OnTriggerEnter(Collider other) => Log.Info(other.SceneObject.Name);
    public void OnTriggerExit(Collider other) { }

    public void OnPointerPress(PointerEventData e) => Log.Info(Name);
    public void OnPointerDrag(PointerEventData e) { }
    public void OnPointerRelease(PointerEventData e) { }
}

/*
 * Places its RectTransform under the pointer each frame and squashes its scale on the screen-click
 * event. OnEnable subscribes to that event only when isEnable is set, and OnDisable undoes it. The
 * first frame looks up the canvas by object name and records the rest scale, which OnClick uses as
 * the base of every squash.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>An interface element that follows the pointer every frame and gives a short squash on each screen click.</summary>
public sealed class UIFollowMouse : Component
{
    public const string CanvasObjectName = "ScreenUIManager";
    public const string WrongModeMessage = "请选择正确的相机模式!";
    public const float SquashTime = 0.05f;

    [NotSerialized] public Canvas? canvas;
    [NotSerialized] public RectTransform? rectTransform;
    /// <summary>
    /// Last converted pointer position; it is kept when a conversion fails or the canvas mode is
    /// unsupported, so the element stays put.
    /// </summary>
    [NotSerialized] public Vector2 pos;
    [NotSerialized] public Camera? _camera;
    [NotSerialized] public RectTransform? canvasRectTransform;
    [NotSerialized] public Vector3 startScale;
    /// <summary>
    /// Added to the rest scale at the peak of the squash, so negative components shrink the
    /// element.
    /// </summary>
    public Vector3 offest;
    public bool isEnable;

    /// <summary>
    /// True only while OnClick is registered, so that OnDisable removes nothing when OnEnable
    /// turned the object off before subscribing.
    /// </summary>
    private bool listening;

    protected override void OnEnable()
    {
        if (!isEnable)
        {
            // Setting isEnable afterwards does not bring the object back; it must also be
            // activated again, which runs this check anew.
            SceneObject.SetActive(false);
            return;
        }
        FuncManager.GetManager<EventCenter>().AddEventListener(EventCode.OnClickScreen, OnClick);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        // The registry may already be gone when the scene is torn down.
        if (SingletonManager<FuncManager>.Instance is not null)
            FuncManager.GetManager<EventCenter>().RemoveListener(EventCode.OnClickScreen, OnClick);
    }

    protected override void OnFirstFrame()
    {
        rectTransform = GetComponent<RectTransform>();
        var holder = Scene.Find(CanvasObjectName)
            ?? throw new InvalidOperationException($"UIFollowMouse on '{SceneObject.Name}': there is no object named \"{CanvasObjectName}\".");
        canvas = holder.GetComponent<Canvas>()
            ?? throw new InvalidOperationException($"UIFollowMouse: \"{CanvasObjectName}\" has no canvas.");
        _camera = canvas.SceneObject.GetComponent<Camera>();
        canvasRectTransform = canvas.RectTransform;
        startScale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        if (isEnable) FollowMouseMove();
    }

    public void FollowMouseMove()
    {
        // These stay null until OnFirstFrame has run, so an earlier call does nothing.
        if (canvas is null || canvasRectTransform is null || rectTransform is null) return;
        switch (canvas.RenderMode)
        {
            case CanvasRenderMode.ScreenCamera:
            case CanvasRenderMode.ScreenOverlay:
                // Either screen mode: the canvas rectangle knows the camera it is seen through (none for an overlay).
                if (canvasRectTransform.ScreenPointToLocalPoint(Scene.Input.PointerPosition, out var local)) pos = local;
                break;
            default:
                Log.Info(WrongModeMessage);
                break;
        }
        rectTransform.AnchoredPosition = pos;
    }

    public void OnClick()
    {
        // A click during a squash restarts it from the rest scale, dropping the unfinished tween.
        if (Transform.IsTweening())
        {
            Transform.KillTweens();
            Transform.LocalScale = startScale;
        }
        // Out and back take SquashTime each, 0.1 s in all; a rest scale of 1 with an offset of
        // -0.1 goes to 0.9 and returns to 1.
        Transform.TweenScale(startScale + offest, SquashTime).OnComplete(() => Transform.TweenScale(startScale, SquashTime));
    }
}

using System.Numerics;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Input;

/// <summary>
/// Pointer events over colliders. A press picks a collider under the pointer as the main camera sees it (see
/// <see cref="PointerPicker"/>); its object's handlers get the press, then, once the motion since the press has passed
/// the drag threshold, a drag on every frame while the pointer stays down, then the release. A press and release inside
/// one frame is a tap: press and release in that frame. Interface elements under the pointer do not stop these.
/// </summary>
public sealed class PointerSystem : SceneSystem
{
    private static readonly FramePhase[] MyPhases = { FramePhase.Pointer };

    /// <summary>The shortest drag threshold, in pixels.</summary>
    public const float MinDragThreshold = 4f;

    /// <summary>The drag threshold as a share of the window's shorter side, so it keeps its feel as the window grows.</summary>
    public const float DragThresholdShare = 0.01f;

    private readonly PointerEventData gesture = new();
    private SceneObject? pressedObject;
    // Whether the pressed object had a handler at the press; a press on bare scenery sends nothing after it.
    private bool pressedListens;
    private PointerPicker? picker;
    // Whether the held press went to the backdrop handler rather than to the picked object's own.
    private bool pressedBackdrop;

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => MyPhases;

    /// <summary>After the interface's own pointer dispatch.</summary>
    public override int Order => 0;

    /// <summary>When false, no new press over a collider begins (a pause screen sets it); a held press still ends as usual.</summary>
    public bool AcceptsPresses { get; set; } = true;

    /// <summary>The object the pointer pressed on and still holds, if any.</summary>
    public SceneObject? PressedObject => pressedObject;

    /// <summary>The gesture under way, while a press is held.</summary>
    public PointerEventData? Gesture => pressedObject is null ? null : gesture;

    /// <summary>How far (pixels) a press must move before it becomes a drag, for the current window.</summary>
    public float DragThreshold => MathF.Max(MinDragThreshold, ShorterSide * DragThresholdShare);

    private float ShorterSide => Math.Min(Math.Max(1, Scene.Screen.Width), Math.Max(1, Scene.Screen.Height));

    /// <summary>
    /// Gets the press, drag and release of a press that picked a collider whose object has no handler of its own
    /// (bare scenery), so a scene can give such presses a meaning of their own; null sends them nowhere.
    /// </summary>
    public IPointerHandler? BackdropHandler { get; set; }

    /// <summary>What picks the collider under the pointer.</summary>
    public PointerPicker Picker => picker ??= new PointerPicker(Scene);

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase)
    {
        var input = Scene.Input;
        // Both edges in one frame with the button held before: the old press ends first.
        if (pressedObject is not null && input.PrimaryUp) Release(input.PrimaryUpPosition, tap: false);

        if (input.PrimaryDown && input.PointerPresent && AcceptsPresses)
        {
            if (pressedObject is not null) Release(input.PointerPosition, tap: false);
            if (Picker.Pick(input.PointerPosition) is not { } pick) return;
            gesture.Begin(input.PointerPosition, pick.Collider, pick.WorldPoint);
            pressedObject = pick.Collider.SceneObject;
            pressedBackdrop = false;
            pressedListens = Tell(pressedObject, PointerHook.Press);
            if (!pressedListens && BackdropHandler is { } backdrop)
            {
                pressedBackdrop = true;
                pressedListens = TellBackdrop(backdrop, PointerHook.Press);
            }
            if (!input.PrimaryHeld && pressedObject is not null) Release(input.PrimaryUpPosition, tap: true);
            return;
        }

        if (pressedObject is not null && input.PrimaryHeld) Drag(input);
    }

    private void Drag(InputState input)
    {
        if (!pressedListens) return;
        var position = input.PointerPosition;
        if (!gesture.IsDragging)
        {
            var motion = position - gesture.PressPosition;
            var along = gesture.DragAxis is { } axis ? MathF.Abs(Vector2.Dot(motion, axis)) : motion.Length();
            if (along < DragThreshold) return;
            gesture.IsDragging = true;
            input.HoldAxesAt(motion);
        }
        gesture.MoveTo(position);
        if (pressedBackdrop) TellBackdrop(BackdropHandler, PointerHook.Drag);
        else Tell(pressedObject!, PointerHook.Drag);
    }

    private void Release(Vector2 position, bool tap)
    {
        var target = pressedObject!;
        pressedObject = null;
        gesture.MoveTo(position);
        gesture.IsTap = tap;
        if (!pressedListens) return;
        if (pressedBackdrop) TellBackdrop(BackdropHandler, PointerHook.Release);
        else Tell(target, PointerHook.Release);
    }

    private enum PointerHook : byte { Press, Drag, Release }

    private bool TellBackdrop(IPointerHandler? h, PointerHook hook)
    {
        if (h is null) return false;
        try { Call(h, hook); }
        catch (Exception e) { Log.Exception(e, h as Component); }
        return true;
    }

    private void Call(IPointerHandler h, PointerHook hook)
    {
        switch (hook)
        {
            case PointerHook.Press: h.OnPointerPress(gesture); break;
            case PointerHook.Drag: h.OnPointerDrag(gesture); break;
            default: h.OnPointerRelease(gesture); break;
        }
    }

    /// <summary>Calls the hook on every live handler of <paramref name="obj"/>; false when it has none.</summary>
    private bool Tell(SceneObject obj, PointerHook hook)
    {
        if (obj.IsDestroyed) return false;
        var told = false;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerHandler h || !comps[i].IsActiveAndEnabled) continue;
            told = true;
            try { Call(h, hook); }
            catch (Exception e) { Log.Exception(e, comps[i]); }
        }
        return told;
    }
}

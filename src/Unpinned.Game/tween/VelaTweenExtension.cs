/*
 * Finds or adds the driver on the component's object, hands it target and duration, and then
 * clears its callback; the motion itself happens later, in the driver's per-frame steps. One
 * object holds one driver per kind, so a second call of a kind takes over the running tween, and
 * the callback of the interrupted one is dropped without being called. Tweens of different kinds
 * run side by side on one object. Callers chain OnComplete on the returned driver, after the
 * clearing, so it belongs to the new tween alone.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// Starts the game's own tweens from any component: finds (or adds, the first time) the driver of the right kind on the
/// component's object, starts it, and hands it back with an empty completion callback for the caller to set.
/// </summary>
public static class VelaTweenExtension
{
    /// <summary>
    /// The speed is fixed here from the present scale: from 1 to 2 in 0.5 s gives 2 per second. The
    /// duration has to be above 0, since a driver steps only while time remains.
    /// </summary>
    public static VelaTweenDriverBase VelaTweenDoScale(this Transform originTrans, Vector3 target, float duration) =>
        Driver<VelaTweenScaleDriver>(originTrans.SceneObject).DoScale(target, duration).ClearCompleteAction();

    /// <summary>
    /// Starts from the colour the image has at this call, so retargeting halfway continues without
    /// a jump.
    /// </summary>
    public static VelaTweenDriverBase VelaTweenDoColor(this Image originTrans, Color target, float duration) =>
        Driver<VelaTweenColorDriver>(originTrans.SceneObject).DoColor(target, duration).ClearCompleteAction();

    /// <summary>
    /// Shares the colour driver: a fade started during a colour tween replaces it and holds red,
    /// green and blue at the values reached by then.
    /// </summary>
    public static VelaTweenDriverBase VelaTweenDoFade(this Image originTrans, float target, float duration) =>
        Driver<VelaTweenColorDriver>(originTrans.SceneObject).DoFade(target, duration).ClearCompleteAction();

    /// <summary>
    /// World and local moves share one driver, so whichever is started last decides the space as
    /// well as the target.
    /// </summary>
    public static VelaTweenDriverBase VelaTweenDoMove(this Transform originTrans, Vector3 target, float duration) =>
        Driver<VelaTweenPositionDriver>(originTrans.SceneObject).DoMove(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoLocalMove(this Transform originTrans, Vector3 target, float duration) =>
        Driver<VelaTweenPositionDriver>(originTrans.SceneObject).DoLocalMove(target, duration).ClearCompleteAction();

    /// <summary>
    /// The three anchor moves use the same driver and its single callback slot: starting one clears
    /// the callback set for another.
    /// </summary>
    public static VelaTweenDriverBase VelaTweenDoAnchorMove(this RectTransform originTrans, Vector2 target, float duration) =>
        Driver<VelaTweenAnchorPosDriver>(originTrans.SceneObject).DoAnchorPos(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoAnchorMoveX(this RectTransform originTrans, float target, float duration) =>
        Driver<VelaTweenAnchorPosDriver>(originTrans.SceneObject).DoAnchorPosX(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoAnchorMoveY(this RectTransform originTrans, float target, float duration) =>
        Driver<VelaTweenAnchorPosDriver>(originTrans.SceneObject).DoAnchorPosY(target, duration).ClearCompleteAction();

    /// <summary>
    /// Angles are treated as plain numbers: from a reading of 350 to a target of 10 the object
    /// turns back through 340 degrees, not on through 20.
    /// </summary>
    public static VelaTweenDriverBase VelaTweenDoEuler(this Transform originTrans, Vector3 target, float duration) =>
        Driver<VelaTweenRotationDriver>(originTrans.SceneObject).DoEuler(target, duration).ClearCompleteAction();

    /// <summary>
    /// The other two axes are aimed at their present angles. Starting Y while X is at 45 on its way
    /// to 90 therefore leaves X at 45.
    /// </summary>
    public static VelaTweenDriverBase VelaTweenDoEulerX(this Transform originTrans, float target, float duration) =>
        Driver<VelaTweenRotationDriver>(originTrans.SceneObject).DoEulerX(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoEulerY(this Transform originTrans, float target, float duration) =>
        Driver<VelaTweenRotationDriver>(originTrans.SceneObject).DoEulerY(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoEulerZ(this Transform originTrans, float target, float duration) =>
        Driver<VelaTweenRotationDriver>(originTrans.SceneObject).DoEulerZ(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoLocalEuler(this Transform originTrans, Vector3 target, float duration) =>
        Driver<VelaTweenRotationDriver>(originTrans.SceneObject).DoLocalEuler(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoLocalEulerX(this Transform originTrans, float target, float duration) =>
        Driver<VelaTweenRotationDriver>(originTrans.SceneObject).DoLocalEulerX(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoLocalEulerY(this Transform originTrans, float target, float duration) =>
        Driver<VelaTweenRotationDriver>(originTrans.SceneObject).DoLocalEulerY(target, duration).ClearCompleteAction();

    public static VelaTweenDriverBase VelaTweenDoLocalEulerZ(this Transform originTrans, float target, float duration) =>
        Driver<VelaTweenRotationDriver>(originTrans.SceneObject).DoLocalEulerZ(target, duration).ClearCompleteAction();

    // One driver per kind per object: found again by every later call, added only the first time.
    private static T Driver<T>(SceneObject target) where T : VelaTweenDriverBase, new() =>
        target.GetComponent<T>() ?? target.AddComponent<T>();
}

using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// Flies one coin image along a quadratic curve to a target that may move, by its own per-frame rule; on landing it
/// grows and fades, then hides itself and is free again.
/// </summary>
public sealed class CoinTween : Component
{
    private float tweenTimer;
    private float tweenDuration;
    private Vector3 startPos;
    private Vector3 midPos;
    private Transform? targetTrans;
    private int index;
    [NotSerialized] public Image? image;
    private Action? onComplete;
    private float accelerate;

    protected override void OnCreate() => image = GetComponent<Image>();

    public void Move(int index, Vector3 startPos, Vector3 midPos, Transform targetTrans, float accelerate, Action? onComplete, float tweenDuration)
    {
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.targetTrans = targetTrans;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        this.tweenDuration = tweenDuration;
        SceneObject.SetActive(true);
        image ??= GetComponent<Image>();
        if (image is not null) image.Color = Color.White;
        Transform.LocalScale = new Vector3(1.35f);
        Transform.Position = startPos;
        tweenTimer = 0;
    }

    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        var u = 1 - t;
        return u * u * start + 2 * t * u * center + t * t * end;
    }

    protected override void OnFrame()
    {
        if (tweenTimer == tweenDuration) return;
        Transform.Position = GetBezierPos(tweenTimer / tweenDuration, startPos, midPos, targetTrans!.Position);
        var factor = accelerate == -1 ? 1 + 0.1f * index : accelerate;
        // Lower bound first, then the upper: a negative length lands at once instead of failing every frame.
        tweenTimer = Math.Min(Math.Max(tweenTimer + Scene.Time.DeltaTime * factor, 0), tweenDuration);
        if (tweenTimer != tweenDuration) return;
        onComplete?.Invoke();
        Transform.VelaTweenDoScale(new Vector3(1.8f), 0.3f);
        image!.VelaTweenDoFade(0, 0.3f).OnComplete(() => SceneObject.SetActive(false));
    }
}

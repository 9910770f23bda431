/*
 * Launches coin images and reports their worth as they land. ShowCoins and ShowSingleCoin take
 * idle images from one shared list, which grows from the template when it runs short, choose a
 * curve control point and start each coin with CoinTween.Move. The callback given to Move leads to
 * Report, which calls the handlers in onReceivedCoin. OnCreate must run first, as it collects the
 * existing coins and finds the helper children.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// The coin-fly panel: keeps a growing set of reusable coin images, shares an amount over a batch of 30, gives each a
/// random curve, and reports every arriving portion through <see cref="onReceivedCoin"/>.
/// </summary>
public sealed class CoinTweenPanel : Component
{
    private const int BatchSize = 30;

    public SceneObject? coinTweenTemplate;
    [NotSerialized] public readonly List<Action<int>> onReceivedCoin = new();
    private Transform? tweenParentTrans;
    /// <summary>
    /// Free and busy coins together. There is no separate flag: a coin is free when its object is
    /// inactive, and CoinTween deactivates it only after its landing fade.
    /// </summary>
    private readonly List<CoinTween> coinTweens = new();
    private RectTransform? tempRect;
    private CanvasRenderMode canvasRenderMode;
    private Transform? bezierControlPoint;

    protected override void OnCreate()
    {
        coinTweens.Clear();
        SceneObject.GetComponentsInChildren(coinTweens, includeInactive: true);
        tweenParentTrans = Transform.Find("Coins");
        bezierControlPoint = Transform.Find("BezierControlPoint");
        // With no canvas above the panel, overlay is assumed, which selects the larger curve
        // offsets in GetBezierPosByType.
        canvasRenderMode = SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.RenderMode ?? CanvasRenderMode.ScreenOverlay;
        tempRect = Transform.Find("TempRect")?.SceneObject.GetComponent<RectTransform>();
    }

    /// <summary>How many coin images the panel owns (free and busy).</summary>
    public int CoinCount => coinTweens.Count;

    public void ShowCoins(Vector3 startPos, Transform targetTrans, int coinAmount, int type, Action? onComplete, float duration)
    {
        var coins = GetTweenList(BatchSize);
        var n = coins.Count;
        // Whole-number shares, with the remainder on one coin. 100 over 30 coins gives 3 each and
        // 3 + 10 = 13 for the final one: 29 * 3 + 13 = 100. An amount of 20 gives 0 each and 20
        // for the final one.
        var timeCoin = coinAmount / n;
        var finalCoin = timeCoin + coinAmount % n;
        for (var i = 0; i < n; i++)
        {
            var c = GetBezierPosByType(type);
            // The callback needs its own copy; the loop variable is shared and would read n by the
            // time a coin lands.
            var index = i;
            // The -1 makes CoinTween use the speed 1 + 0.1 * index: coin 0 flies at 1, coin 29 at
            // 3.9. With a duration of 1 they land after about 1 s and 0.26 s, which spreads out
            // the arrivals.
            coins[i].Move(i, startPos, c, targetTrans, -1, () => OnTweenCompleted(index, finalCoin, timeCoin, onComplete), duration);
        }
    }

    public void ShowCoins(Vector2 anchorPos, Transform targetTrans, int coinAmount, int type, Action? onComplete, float duration) =>
        ShowCoins(AnchorToWorld(anchorPos), targetTrans, coinAmount, type, onComplete, duration);

    public CoinTween ShowSingleCoin(Vector3 startPos, Transform targetTrans, int coinAmount, int type, float acce, Action? onComplete, float duration)
    {
        var coin = GetTweenList(1)[0];
        var c = GetBezierPosByType(type);
        // Here acce is the speed factor itself: 2 halves the flight time. The amount is reported
        // before onComplete, so the caller's callback runs after the handlers have counted it.
        coin.Move(0, startPos, c, targetTrans, acce, () =>
        {
            Report(coinAmount);
            onComplete?.Invoke();
        }, duration);
        return coin;
    }

    public CoinTween ShowSingleCoin(Vector2 anchorPos, Transform targetTrans, int coinAmount, int type, float acce, Action? onComplete, float duration) =>
        ShowSingleCoin(AnchorToWorld(anchorPos), targetTrans, coinAmount, type, acce, onComplete, duration);

    /// <summary>
    /// Picks coins without reserving them. Callers must start each one with Move, which activates
    /// it, before asking again, or the same coins would be handed out twice.
    /// </summary>
    private List<CoinTween> GetTweenList(int count)
    {
        var list = new List<CoinTween>(count);
        foreach (var coin in coinTweens)
        {
            if (list.Count == count) break;
            if (!coin.SceneObject.ActiveInHierarchy) list.Add(coin);
        }
        while (list.Count < count)
        {
            var template = coinTweenTemplate ?? throw new InvalidOperationException($"CoinTweenPanel on '{SceneObject.Name}': coinTweenTemplate is not set.");
            var copy = SceneObject.Instantiate(template, tweenParentTrans ?? Transform);
            var tween = copy.GetComponent<CoinTween>() ?? throw new InvalidOperationException($"The coin template '{template.Name}' carries no CoinTween.");
            // Joins the shared list so that later batches can reuse it; this happens after the
            // loop over that list has ended.
            coinTweens.Add(tween);
            list.Add(tween);
        }
        return list;
    }

    /// <summary>
    /// Moves the control point by a random offset whose range depends on the type. Type 1 shifts x
    /// by up to 1.5 units with a camera canvas and up to 150 otherwise. Types without a case, such
    /// as 0, return the plain point and draw no random numbers.
    /// </summary>
    private Vector3 GetBezierPosByType(int typeIndex)
    {
        var p = (bezierControlPoint ?? Transform).Position;
        var u = canvasRenderMode == CanvasRenderMode.ScreenCamera ? 1f : 100f;
        // The scene's own random numbers, so a seeded run replays the same curves.
        var rnd = Scene.Random;
        float dx, dy;
        switch (typeIndex)
        {
            case 1: dx = rnd.Range(-1.5f, 1.5f); dy = rnd.Range(-2, 0); break;
            case 2: dx = rnd.Range(-2, 4); dy = rnd.Range(-3, 0); break;
            case 3: dx = rnd.Range(-5, 7); dy = rnd.Range(-3, 3); break;
            case 4: dx = rnd.Range(-5, 7); dy = rnd.Range(-3, 0); break;
            case 5: dx = rnd.Range(-5, 8); dy = rnd.Range(-8, 0); break;
            default: return p;
        }
        return new Vector3(p.X + u * dx, p.Y + u * dy, p.Z);
    }

    private void OnTweenCompleted(int index, int finalCoin, int timeCoin, Action? returnAction)
    {
        // Coin 0 is the slowest of the batch, so it carries the remainder and triggers the batch's
        // callback, after its own share is reported.
        if (index == 0)
        {
            Report(finalCoin);
            returnAction?.Invoke();
        }
        else Report(timeCoin);
    }

    private void Report(int coins)
    {
        // Iterates over a copy, so a handler may add or remove handlers while it runs.
        foreach (var handler in onReceivedCoin.ToArray()) handler(coins);
    }

    /// <summary>
    /// Uses the TempRect child as a scratch object: places it at the anchored position and reads
    /// back where that is in the world. Each call overwrites its position.
    /// </summary>
    private Vector3 AnchorToWorld(Vector2 anchorPos)
    {
        var rect = tempRect ?? throw new InvalidOperationException($"CoinTweenPanel on '{SceneObject.Name}' has no 'TempRect' child.");
        rect.AnchoredPosition = anchorPos;
        return rect.Transform.Position;
    }
}

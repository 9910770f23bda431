using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// Base of every panel: a show/hide pair with overridable hooks, and bulk operations that set or tween the scale or
/// colour of all the panel's images and plain texts at once, sparing the elements of one name.
/// A panel is visible exactly when its object is active.
/// </summary>
public abstract class BaseUIManager : Component
{
    /// <summary>Every image on the panel and below it, inactive ones too, in hierarchy order.</summary>
    [NotSerialized] public List<Image> imagelist = new();
    /// <summary>Every plain text on the panel and below it; the richer labels are left alone.</summary>
    [NotSerialized] public List<Text> textlist = new();
    [NotSerialized] public RectTransform? rect;
    /// <summary>True after <see cref="Show"/>, false after <see cref="Hide"/>.</summary>
    [NotSerialized] public bool ShowIng;

    protected override void OnCreate()
    {
        imagelist = SceneObject.GetComponentsInChildren<Image>(includeInactive: true);
        textlist = SceneObject.GetComponentsInChildren<Text>(includeInactive: true);
        Adapt();
    }

    public void Show()
    {
        ShowIng = true;
        LShow();
    }

    public void Hide()
    {
        ShowIng = false;
        LHide();
    }

    protected virtual void LShow() => SceneObject.SetActive(true);

    protected virtual void LHide() => SceneObject.SetActive(false);

    public virtual void Adapt() => rect = GetComponent<RectTransform>();

    public void UIToScale(Vector3 scale, string except)
    {
        foreach (var g in Spared(except)) g.Transform.LocalScale = scale;
    }

    /// <summary>Scale tweens on unscaled time, one per element; <paramref name="complete"/> runs once the last has ended.</summary>
    public void UIToScaleTween(Vector3 scale, float timer, string except, Action? complete)
    {
        var done = Countdown(complete);
        foreach (var g in Spared(except)) done.Add(g.Transform.TweenScale(scale, timer).SetUpdate(true));
        done.Arm();
    }

    public void UIToColor(Color color, string except)
    {
        foreach (var g in Spared(except)) g.Color = color;
    }

    /// <summary>Colour tweens on unscaled time, one per element; <paramref name="complete"/> runs once the last has ended.</summary>
    public void UIToColorTween(Color color, float timer, string except, Action? complete)
    {
        var done = Countdown(complete);
        foreach (var g in Spared(except))
        {
            var graphic = g;
            done.Add(Tween.To(() => graphic.Color, c => graphic.Color = c, color, timer).SetTarget(graphic).SetUpdate(true));
        }
        done.Arm();
    }

    /// <summary>Images first, then texts, skipping those whose object is named exactly <paramref name="except"/>.</summary>
    private IEnumerable<Graphic> Spared(string except)
    {
        foreach (var i in imagelist)
            if (i.SceneObject.Name != except) yield return i;
        foreach (var t in textlist)
            if (t.SceneObject.Name != except) yield return t;
    }

    private static CompletionCount Countdown(Action? complete) => new(complete);

    /// <summary>Calls an action once every tween handed to it has completed (at once when there were none).</summary>
    private sealed class CompletionCount(Action? complete)
    {
        private int pending;
        private bool armed;

        public void Add(Tween t)
        {
            pending++;
            t.OnComplete(Done);
        }

        public void Arm()
        {
            armed = true;
            if (pending == 0) complete?.Invoke();
        }

        private void Done()
        {
            pending--;
            if (armed && pending == 0) complete?.Invoke();
        }
    }
}

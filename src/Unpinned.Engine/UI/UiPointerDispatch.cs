using System.Numerics;

namespace Unpinned.Engine.UI;

/// <summary>
/// Delivers the primary pointer to buttons: a press on a button holds it down, moving off lets it up (and back on
/// holds it again), and a release over it clicks it. Both edges in one frame keep their order: a release that came
/// first ends the old press; a press that came first and was let go again (a tap) clicks at once. Also answers which
/// pointer-catching graphic lies under a screen point, top-most first.
/// </summary>
internal sealed class UiPointerDispatch
{
    private readonly List<Graphic> targets = new();
    private Button? pressed;

    public Button? Pressed => pressed;

    /// <summary>Whether this frame's press (if any) went down on an interface graphic.</summary>
    public bool PressStartedOnInterface { get; private set; }

    /// <summary>Whether this frame's input concerns the interface at all; when not, the frame's press flag is cleared.</summary>
    public bool HasWork(Input.InputState input)
    {
        if (input.PrimaryDown || pressed is not null) return true;
        PressStartedOnInterface = false;
        return false;
    }

    public void Run(Input.InputState input, IReadOnlyList<Canvas> roots)
    {
        PressStartedOnInterface = false;
        var position = input.PointerPosition;
        if (pressed is not null && input.PrimaryUp && input.PrimaryWasHeld) Let(go: true, input.PrimaryUpPosition, roots);

        if (input.PrimaryDown)
        {
            var hit = Topmost(position, roots);
            PressStartedOnInterface = hit is not null;
            if (pressed is not null) { pressed.SetPressed(false); pressed = null; }
            if (hit?.GetComponentInParent<Button>() is { CanPress: true } b)
            {
                pressed = b;
                b.SetPressed(true);
            }
        }

        if (pressed is null) return;
        if (!pressed.CanPress)
        {
            pressed.SetPressed(false);
            pressed = null;
            return;
        }
        if (!input.PrimaryHeld) Let(go: input.PrimaryUp, input.PrimaryUp ? input.PrimaryUpPosition : position, roots);
        else pressed.SetPressed(ButtonUnder(position, roots) == pressed);
    }

    /// <summary>Lets the pressed button up; it clicks when the pointer went up over it.</summary>
    private void Let(bool go, Vector2 position, IReadOnlyList<Canvas> roots)
    {
        var b = pressed!;
        var over = go && ButtonUnder(position, roots) == b;
        pressed = null;
        b.SetPressed(false);
        if (over && b.CanPress) b.Click();
    }

    private Button? ButtonUnder(Vector2 screen, IReadOnlyList<Canvas> roots) => Topmost(screen, roots)?.GetComponentInParent<Button>();

    public Graphic? Topmost(Vector2 screen, IReadOnlyList<Canvas> roots)
    {
        Collect(roots);
        for (var i = targets.Count - 1; i >= 0; i--)
            if (targets[i].RectTransform.ContainsScreenPoint(screen)) return targets[i];
        return null;
    }

    public void All(Vector2 screen, IReadOnlyList<Canvas> roots, List<Graphic> results)
    {
        Collect(roots);
        for (var i = targets.Count - 1; i >= 0; i--)
            if (targets[i].RectTransform.ContainsScreenPoint(screen)) results.Add(targets[i]);
    }

    /// <summary>Every graphic that catches the pointer, in drawing order (what is drawn last lies on top).</summary>
    private void Collect(IReadOnlyList<Canvas> roots)
    {
        targets.Clear();
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].SceneObject, roots[i]);
    }

    private void Visit(SceneObject o, Canvas canvas)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        var before = targets.Count;
        // One pass: a disabled nested canvas or a hidden transition anywhere on the object drops what it had added.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic { RaycastTarget: true, Enabled: true, IsDestroyed: false } g:
                    targets.Add(g);
                    break;
                case Canvas nested when nested != canvas && !nested.Enabled:
                case TransitionEffect { Enabled: true, EffectFactor: <= 0f }:
                    targets.RemoveRange(before, targets.Count - before);
                    return;
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, canvas);
    }
}

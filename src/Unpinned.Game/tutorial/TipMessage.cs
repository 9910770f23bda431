using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>A tutorial tip: a label that grows in with its text where it is shown, and shrinks away.</summary>
public sealed class TipMessage : Component
{
    public const float GrowTime = 0.35f;

    [NotSerialized] public Label? tips_Text;
    private bool everShown;

    /// <summary>Whether any of the tip is on the screen: shown, growing in or not yet shrunk away.</summary>
    public bool InSight => everShown && Transform.LocalScale.X > 1e-3f;

    protected override void OnCreate() => tips_Text = GetComponentInChildren<Label>(includeInactive: true);

    protected override void OnFirstFrame() => Transform.LocalScale = Vector3.Zero;

    public void Show(Vector3 pos, string text, bool isGUIPos)
    {
        GuidePlacement.Place(this, pos, isGUIPos);
        (tips_Text ?? throw new InvalidOperationException($"Tip '{SceneObject.Name}' has no label below it.")).SetText(text);
        everShown = true;
        Transform.TweenScale(Vector3.One, GrowTime);
    }

    public void Hide() => Transform.TweenScale(Vector3.Zero, GrowTime);
}

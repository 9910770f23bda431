using Unpinned.Engine;

/// <summary>The tutorial's panel: a pointing hand and two tip labels that tasks place, show and hide.</summary>
public sealed class GuidePanel : BaseUIManager
{
    [NotSerialized] public Hand? hand;
    public TipMessage? tips;
    public TipMessage? reverse_Tips;

    public Hand Hand => hand!;
    public TipMessage Tips => tips!;
    public TipMessage ReverseTips => reverse_Tips!;

    // Only the hand is looked for: the panel never uses the bulk image and text operations.
    protected override void OnCreate() => hand = GetComponentInChildren<Hand>();

    public void HideAllGuide()
    {
        Required(hand, nameof(hand)).Hide();
        Required(tips, nameof(tips)).Hide();
    }

    private T Required<T>(T? part, string field) where T : class =>
        part ?? throw new InvalidOperationException($"GuidePanel on '{SceneObject.Name}': {field} is not set.");
}

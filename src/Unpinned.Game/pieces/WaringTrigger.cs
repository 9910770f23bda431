using Unpinned.Engine;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Tweening;

/// <summary>
/// A trigger volume on a piece's path. It lists the foreign colliders (of pieces and scenery, not of other warning
/// volumes) standing inside it; the piece's drag asks
/// whether the path is blocked and, if so, flashes the warning sign.
/// </summary>
public sealed class WaringTrigger : Component, ITriggerHandler
{
    public const string SignName = "Sign";

    public List<Collider> AllColliders = new();
    public SceneObject? WarningSign;

    protected override void OnFirstFrame()
    {
        WarningSign ??= Transform.Find(SignName)?.SceneObject;
        // Without a sign the trigger still guards its path; it just has nothing to flash.
        if (WarningSign is null)
            throw new InvalidOperationException($"Warning trigger \"{SceneObject.Name}\" has no warning sign and no child named \"{SignName}\".");
        WarningSign.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsOwn(other) || IsWarningVolume(other)) return;
        if (!AllColliders.Contains(other)) AllColliders.Add(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsOwn(other) || IsWarningVolume(other)) return;
        AllColliders.Remove(other);
    }

    /// <summary>
    /// Blocked when something is listed and every listed collider still stands there; one stale entry (a piece that
    /// has left or dropped: <see cref="SpikeItem.Gone"/>) clears it.
    /// </summary>
    public bool HasColliders()
    {
        if (AllColliders.Count == 0) return false;
        foreach (var c in AllColliders)
            if (SpikeItem.Gone(c)) return false;
        return true;
    }

    /// <summary>Shows the sign for 0.2 s, hides it 0.2 s, shows it 0.2 s, then hides it, in game time.</summary>
    public void PlayParticleSystem()
    {
        var sign = WarningSign;
        if (sign is null) return;
        sign.SetActive(true);
        // A timing value of this flash alone: overlapping flashes each run their own chain.
        var value = 0f;
        Tween Step(Action done) => Tween.To(() => value, v => value = v, 1f, 0.2f).SetTarget(this).OnComplete(done);
        Step(() =>
        {
            sign.SetActive(false);
            Step(() =>
            {
                sign.SetActive(true);
                Step(() => sign.SetActive(false));
            });
        });
    }

    // Another path's warning volume is no obstacle: only pieces and scenery block a path.
    private static bool IsWarningVolume(Collider other) => other.SceneObject.GetComponent<WaringTrigger>() is not null;

    private bool IsOwn(Collider other) =>
        SpikeItem.PieceOf(other) == Transform.Parent!.SceneObject.GetComponentInParent<SpikeItem>();
}

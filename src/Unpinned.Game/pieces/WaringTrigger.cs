using Unpinned.Engine;
using Unpinned.Engine.Physics;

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

    /// <summary>How long the sign stays shown, and then hidden, in one blink (game time).</summary>
    public const float BlinkSeconds = 0.2f;

    // Game time since the flash began, and when it ends (always at the end of a shown blink); negative: no flash.
    private float flashAt = -1f;
    private float flashEnd;

    /// <summary>Whether the sign is flashing now.</summary>
    public bool Flashing => flashAt >= 0f;

    /// <summary>
    /// Flashes the sign: shown 0.2 s, hidden 0.2 s, shown 0.2 s, then hidden, in game time. Asked again while it
    /// flashes (a refused drag asks every frame it is held), it keeps the same beat and goes on at least as long again
    /// from then, so a held refusal blinks steadily and ends after a whole shown blink.
    /// </summary>
    public void PlayParticleSystem()
    {
        if (WarningSign is not { } sign) return;
        if (!Flashing)
        {
            flashAt = 0f;
            flashEnd = 3 * BlinkSeconds;
            sign.SetActive(true);
            return;
        }
        // The first end of a shown blink at least three blink lengths away.
        var blinks = MathF.Ceiling((flashAt + 3 * BlinkSeconds) / BlinkSeconds - 1e-3f);
        if ((int)blinks % 2 == 0) blinks++;
        flashEnd = MathF.Max(flashEnd, blinks * BlinkSeconds);
    }

    protected override void OnFrame()
    {
        if (!Flashing || WarningSign is not { } sign) return;
        flashAt += Scene.Time.DeltaTime;
        if (flashAt >= flashEnd - 1e-4f)
        {
            flashAt = -1f;
            sign.SetActive(false);
            return;
        }
        sign.SetActive((int)(flashAt / BlinkSeconds + 1e-4f) % 2 == 0);
    }

    // A piece put away mid-flash comes back with its sign hidden.
    protected override void OnDisable()
    {
        if (!Flashing) return;
        flashAt = -1f;
        WarningSign?.SetActive(false);
    }

    // Another path's warning volume is no obstacle: only pieces and scenery block a path.
    private static bool IsWarningVolume(Collider other) => other.SceneObject.GetComponent<WaringTrigger>() is not null;

    private bool IsOwn(Collider other) =>
        SpikeItem.PieceOf(other) == Transform.Parent!.SceneObject.GetComponentInParent<SpikeItem>();
}

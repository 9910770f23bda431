using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// Keeps a tip out of sight while the settings fold-out is open (it would cover the toggles) and while the game is
/// paused (its words would only show through the dim), and, for a lesson's tip, while a hint's words stand in its place.
/// The tip keeps its text and place and comes back as it was.
/// </summary>
public sealed class TipGivesWay : Component
{
    private readonly List<Graphic> hidden = new();
    private SettingBtn? settings;
    private PausePanel? pause;

    /// <summary>The words that take this tip's place while they are in sight (the hint's, for the lesson's tip), or none.</summary>
    public TipMessage? yieldsTo;

    /// <summary>Whether the tip is held out of sight this frame.</summary>
    public bool Hidden => hidden.Count > 0;

    protected override void OnFrame() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        settings ??= Scene.FindComponent<SettingBtn>(includeInactive: true);
        pause ??= Scene.FindComponent<PausePanel>(includeInactive: true);
        var giveWay = settings is { isShow: true } || pause is { Paused: true } || yieldsTo is { InSight: true };
        if (giveWay == Hidden) return;
        if (giveWay)
        {
            foreach (var g in GetComponentsInChildren<Graphic>())
                if (g.Enabled) { g.Enabled = false; hidden.Add(g); }
        }
        else
        {
            foreach (var g in hidden)
                if (!g.IsDestroyed) g.Enabled = true;
            hidden.Clear();
        }
    }
}

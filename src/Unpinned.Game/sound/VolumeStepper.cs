using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// A button in the settings fold-out that steps the music or the effects volume through 100, 60, 30 and 0 percent
/// and shows where it stands. The volume is kept by <see cref="SoundCues"/>, under its own key.
/// </summary>
public sealed class VolumeStepper : Component
{
    public static readonly float[] Steps = { 1f, 0.6f, 0.3f, 0f };

    public bool music;
    public string caption = "";
    public Label? label;

    protected override void OnCreate() =>
        (GetComponent<Button>() ?? throw new InvalidOperationException($"VolumeStepper on '{SceneObject.Name}' needs a button on its object."))
            .OnClick.AddListener(Step);

    protected override void OnFirstFrame() => Show();

    /// <summary>The next step down (from silence back to full).</summary>
    public void Step()
    {
        if (SingletonManager<SoundCues>.Instance is not { } cues) return;
        var now = music ? cues.MusicVolume : cues.EffectsVolume;
        var next = Steps[0];
        for (var i = 0; i < Steps.Length - 1; i++)
            if (now > Steps[i + 1] + 1e-3f) { next = Steps[i + 1]; break; }
        if (music) cues.MusicVolume = next;
        else cues.EffectsVolume = next;
        Show();
    }

    private void Show()
    {
        if (label is null || SingletonManager<SoundCues>.Instance is not { } cues) return;
        var v = music ? cues.MusicVolume : cues.EffectsVolume;
        label.Text = $"{caption} {(int)MathF.Round(v * 100)}%";
    }
}

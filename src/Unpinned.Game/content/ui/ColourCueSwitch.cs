using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// The colour-blind cues switch in the settings fold-out: each tap flips the stored choice, and the pieces of the
/// live level show or hide their cue (bands on a pin's shaft, dots on a plank, one count per colour) to match.
/// </summary>
public sealed class ColourCueSwitch : Component
{
    private Level? shown;
    private bool shownOn;

    public bool On => Scene.Preferences.GetInt(NameCode.ColourCues, 0) == 1;

    protected override void OnCreate() =>
        (GetComponent<Button>() ?? throw new InvalidOperationException($"ColourCueSwitch on '{SceneObject.Name}' needs a button on its object."))
            .OnClick.AddListener(Flip);

    public void Flip()
    {
        VibratorManager.Trigger(0);
        Scene.Preferences.SetInt(NameCode.ColourCues, On ? 0 : 1);
    }

    protected override void OnFrame()
    {
        var on = On;
        if (GetComponent<Image>() is { } image) image.Sprite = on ? SpriteArt.CuesOn : SpriteArt.CuesOff;
        var level = SingletonManager<Level>.Instance;
        if (level == shown && on == shownOn) return;
        shown = level;
        shownOn = on;
        if (level is null) return;
        foreach (var piece in level.GetComponentsInChildren<SpikeItem>(includeInactive: true))
            piece.Transform.Find("Look")?.Find(PieceLook.CueName)?.SceneObject.SetActive(on);
    }
}

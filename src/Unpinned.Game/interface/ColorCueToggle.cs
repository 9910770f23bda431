using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>
/// The colour-blind toggle in the settings fold-out: a tap turns the pieces' shape cues on or off (stored at once),
/// and its picture shows the state.
/// </summary>
public sealed class ColorCueToggle : Component
{
    public const string ObjectName = "C-On-OFF";

    private ColorCues? cues;

    protected override void OnCreate()
    {
        cues = Scene.GetSystem<ColorCues>();
        (GetComponent<Button>() ?? throw new InvalidOperationException($"ColorCueToggle on '{SceneObject.Name}' needs a button on its object."))
            .OnClick.AddListener(Flip);
        Show();
    }

    public void Flip()
    {
        VibratorManager.Trigger(0);
        cues!.Enabled = !cues.Enabled;
        Show();
    }

    private void Show() => GetComponent<Image>()!.Sprite = cues!.Enabled ? SpriteArt.CuesOn : SpriteArt.CuesOff;
}

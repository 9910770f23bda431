using Unpinned.Engine;
using Unpinned.Engine.Rendering;

/// <summary>
/// The colour-blind toggle in the settings fold-out: a tap turns the pieces' shape cues on or off (stored at once),
/// and its picture shows the state.
/// </summary>
public sealed class ColorCueToggle : SettingToggle
{
    public const string ObjectName = "C-On-OFF";

    private ColorCues? cues;

    protected override bool On { get => cues!.Enabled; set => cues!.Enabled = value; }
    protected override Sprite OnArt => SpriteArt.CuesOn;
    protected override Sprite OffArt => SpriteArt.CuesOff;

    protected override void OnCreate()
    {
        cues = Scene.GetSystem<ColorCues>();
        base.OnCreate();
        ShowState();
    }
}

using Unpinned.Engine;
using Unpinned.Engine.Rendering;

/// <summary>The "Relaxed" toggle in the settings fold-out: hard levels without hearts, stored at once.</summary>
public sealed class RelaxedToggle : SettingToggle
{
    public const string ObjectName = "R-On-OFF";

    private Hearts? hearts;

    protected override bool On { get => hearts!.Relaxed; set => hearts!.Relaxed = value; }
    protected override Sprite OnArt => HardArt.RelaxedOn;
    protected override Sprite OffArt => HardArt.RelaxedOff;

    protected override void OnFirstFrame()
    {
        hearts = Scene.FindComponent<Hearts>() ?? throw new InvalidOperationException("RelaxedToggle: the scene has no hearts to switch.");
        ShowState();
    }
}

using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>The "Relaxed" toggle in the settings fold-out: hard levels without hearts, stored at once.</summary>
public sealed class RelaxedToggle : Component
{
    public const string ObjectName = "R-On-OFF";

    private Hearts? hearts;

    protected override void OnCreate()
    {
        (GetComponent<Button>() ?? throw new InvalidOperationException($"RelaxedToggle on '{SceneObject.Name}' needs a button on its object."))
            .OnClick.AddListener(Flip);
    }

    protected override void OnFirstFrame()
    {
        hearts = Scene.FindComponent<Hearts>() ?? throw new InvalidOperationException("RelaxedToggle: the scene has no hearts to switch.");
        ShowState();
    }

    public void Flip()
    {
        VibratorManager.Trigger(0);
        hearts!.Relaxed = !hearts.Relaxed;
        ShowState();
    }

    private void ShowState() => GetComponent<Image>()!.Sprite = hearts!.Relaxed ? HardArt.RelaxedOn : HardArt.RelaxedOff;
}

using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;

/// <summary>
/// A toggle in the settings fold-out: a tap flips a stored setting at once, with a light tick, and the button's
/// picture shows the state.
/// </summary>
public abstract class SettingToggle : Component
{
    /// <summary>The setting the toggle flips.</summary>
    protected abstract bool On { get; set; }

    protected abstract Sprite OnArt { get; }
    protected abstract Sprite OffArt { get; }

    protected override void OnCreate() =>
        (GetComponent<Button>() ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs a button on its object."))
            .OnClick.AddListener(Flip);

    public void Flip()
    {
        VibratorManager.Trigger(0);
        On = !On;
        ShowState();
    }

    protected void ShowState() => GetComponent<Image>()!.Sprite = On ? OnArt : OffArt;
}

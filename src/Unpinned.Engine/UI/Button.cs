using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.UI;

/// <summary>How a button shows its state.</summary>
[Flags]
public enum ButtonTransition
{
    /// <summary>No change of look.</summary>
    None = 0,
    /// <summary>Multiplies the target graphic's colour by the normal, pressed or disabled colour.</summary>
    ColorTint = 1,
    /// <summary>Shows the pressed or disabled sprite on the target image.</summary>
    SpriteSwap = 2,
}

/// <summary>
/// A pressable element. A click is a press and a release both over the button while it is interactable;
/// the interface system delivers presses to the top-most graphic under the pointer and its nearest button above.
/// </summary>
public sealed class Button : Component
{
    [Serialized] private bool interactable = true;

    /// <summary>The graphic the button tints and swaps; the graphic on its own object when not set.</summary>
    public Graphic? TargetGraphic;
    /// <summary>How the button shows it is pressed or disabled.</summary>
    public ButtonTransition Transition = ButtonTransition.ColorTint;
    /// <summary>Tint while idle.</summary>
    public Color NormalColor = Color.White;
    /// <summary>Tint while pressed.</summary>
    public Color PressedColor = new(0.8f, 0.8f, 0.8f);
    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.6f);
    /// <summary>Sprite shown while pressed, with the sprite-swap transition.</summary>
    public Sprite? PressedSprite;
    /// <summary>Sprite shown while not interactable, with the sprite-swap transition.</summary>
    public Sprite? DisabledSprite;
    /// <summary>Scale of the drawn button while pressed, for a tactile answer; 1 for none.</summary>
    public float PressedScale = 0.95f;

    private readonly ListenerList onClick = new();

    /// <summary>The listeners run when the button is clicked.</summary>
    public ListenerList OnClick => onClick;

    /// <summary>True between a press on this button and its release, while the pointer is over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the button takes presses; off shows the disabled look.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) IsPressed = false;
            ApplyState();
        }
    }

    /// <summary>Whether a press would be taken now: interactable, enabled and active.</summary>
    public bool CanPress => interactable && IsActiveAndEnabled;

    /// <summary>A click as a player would make it: the listeners run only when the button can be pressed.</summary>
    public void Click()
    {
        if (!CanPress) return;
        SceneObject.Scene?.FindSystem<UiSystem>()?.NotifyClicked(this);
        onClick.Invoke();
    }

    /// <summary>The graphic the button acts on: the target graphic, or the one on its own object.</summary>
    public Graphic? ResolvedGraphic => TargetGraphic ?? SceneObject.GetComponent<Graphic>();

    internal void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed && interactable;
        ApplyState();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => ApplyState();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsPressed = false;
        ApplyState(normal: true);
    }

    private void ApplyState(bool normal = false)
    {
        var g = ResolvedGraphic;
        if (g is null) return;
        var tint = normal ? NormalColor : !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        g.Tint = (Transition & ButtonTransition.ColorTint) != 0 ? tint : Color.White;
        if (g is Image image)
        {
            image.OverrideSprite = (Transition & ButtonTransition.SpriteSwap) == 0 || normal ? null
                : !interactable ? DisabledSprite : IsPressed ? PressedSprite : null;
        }
    }
}

using System.Numerics;

namespace Unpinned.Engine.UI;

/// <summary>
/// The interface of a scene: in the pointer phase it lays out the canvases and delivers the primary pointer to buttons
/// (top-most graphic first); in the render phase it lays out again and builds the draw list, before the renderer reads
/// it. Pointer presses over the interface do not hold back the pointer events over colliders; those who care ask
/// <see cref="IsPointerOverInterface"/> or <see cref="PressStartedOnInterface"/>.
/// </summary>
public sealed class UiSystem : SceneSystem
{
    private static readonly FramePhase[] MyPhases = { FramePhase.Pointer, FramePhase.Render };

    private readonly List<Canvas> canvases = new();
    private readonly UiLayout layout = new();
    private readonly UiPointerDispatch pointer = new();
    private readonly UiDrawListBuilder drawing;

    /// <summary>A system with an empty draw list.</summary>
    public UiSystem() => drawing = new UiDrawListBuilder(DrawList);

    /// <summary>Told of every click of every button of the scene, before the button's own listeners (a click sound for all).</summary>
    public event Action<Button>? ButtonClicked;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => MyPhases;

    /// <summary>Before the collider pointer events and before the renderer.</summary>
    public override int Order => -100;

    /// <summary>How text is measured for wrapping and fitting; the backend installs its font's measurer.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>What the interface draws, rebuilt in every frame's render phase.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>
    /// Whether the render phase rebuilds <see cref="DrawList"/>. A headless run that nothing draws (the level checker)
    /// turns it off; the layout still runs whenever the pointer or a hit test needs it.
    /// </summary>
    public bool DrawsEveryFrame { get; set; } = true;

    /// <summary>The button held down by the pointer, if any.</summary>
    public Button? PressedButton => pointer.Pressed;

    /// <summary>Whether this frame's press (if any) went down on an interface graphic.</summary>
    public bool PressStartedOnInterface => pointer.PressStartedOnInterface;

    /// <summary>Every canvas of the scene, root or nested, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase)
    {
        if (phase == FramePhase.Pointer)
        {
            // Most frames have no press and no held button: nothing to lay out for.
            if (!pointer.HasWork(Scene.Input)) return;
            layout.Run(canvases);
            pointer.Run(Scene.Input, layout.Ordered);
        }
        else if (DrawsEveryFrame) BuildDrawList();
    }

    /// <summary>Places every canvas for the current screen and brings every rectangle up to date.</summary>
    public void LayoutAll() => layout.Run(canvases);

    /// <summary>Whether an interface graphic that catches the pointer lies under the screen point (pixels, origin bottom left).</summary>
    public bool IsPointerOverInterface(Vector2 screenPoint) => RaycastTopmost(screenPoint) is not null;

    /// <summary>The top-most pointer-catching graphic under a screen point (pixels, origin bottom left).</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        layout.Run(canvases);
        return pointer.Topmost(screenPoint, layout.Ordered);
    }

    /// <summary>Every pointer-catching graphic under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        layout.Run(canvases);
        pointer.All(screenPoint, layout.Ordered, results);
    }

    /// <summary>Lays out and rebuilds <see cref="DrawList"/> now (the render phase does this every frame).</summary>
    public void BuildDrawList()
    {
        layout.Run(canvases);
        drawing.Build(layout.Ordered, Scene.Time.FrameCount, Scene.Screen.Height, TextMeasurer);
    }
}

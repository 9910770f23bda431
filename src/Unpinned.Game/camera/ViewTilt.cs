using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;

/// <summary>
/// The player's tilt of the level: a drag that starts on the board but on no piece, or the arrow keys, turns the level
/// about its centre, up to <see cref="MaxDegrees"/> each way about the screen's horizontal and vertical axes, eased.
/// The tilt stays where the player leaves it until a double tap on the board or R sets the view straight again; a new
/// level starts straight. The level framing turns the gameplay camera to match, so nothing in the level moves.
/// </summary>
public sealed class ViewTilt : Component, IPointerHandler
{
    public const float MaxDegrees = 30f;
    /// <summary>Degrees of tilt per pixel of drag at a window whose shorter side is 540 pixels.</summary>
    public const float DegreesPerPixel = 0.25f;
    /// <summary>How fast a held arrow key tilts, in degrees per second.</summary>
    public const float KeyDegreesPerSecond = 60f;
    /// <summary>How quickly the view follows its goal: the share of the gap closed per second, as an exponential rate.</summary>
    public const float EaseRate = 12f;
    /// <summary>The longest gap between two taps of a double tap, in seconds.</summary>
    public const float DoubleTapSeconds = 0.4f;

    private Vector2 goal;
    private float lastTapAt = float.NegativeInfinity;
    private bool dragged;

    /// <summary>
    /// The view's tilt now, in degrees: X about the screen's horizontal axis (positive tips the level's top edge away
    /// from the player, as a drag up does), Y about the screen's vertical axis (positive tips its right edge away, as a
    /// drag to the right does): the hand pushes the level's near face along with it.
    /// </summary>
    public Vector2 Degrees { get; private set; }

    /// <summary>Where the view is easing to.</summary>
    public Vector2 Goal => goal;

    /// <summary>Counts every change of the view, so what is placed on the screen knows when to place itself again.</summary>
    public int Turns { get; private set; }

    /// <summary>Whether the view has come to rest at its goal.</summary>
    public bool Still => Degrees == goal;

    /// <summary>The tilt of the live game's view, or null in a scene without one.</summary>
    // What asks every frame (hints, lessons) finds it in the scene's slot, without a walk through the scene.
    public static ViewTilt? Of(Scene scene) => scene.FindSystem<SingletonSlots>()?.Get(typeof(ViewTilt)) as ViewTilt;

    protected override void OnEnable()
    {
        Scene.GetSystem<SingletonSlots>().Set(typeof(ViewTilt), this);
        Scene.GetSystem<PointerSystem>().BackdropHandler = this;
    }

    protected override void OnDisable()
    {
        var slots = Scene.GetSystem<SingletonSlots>();
        if (slots.Get(typeof(ViewTilt)) == this) slots.Set(typeof(ViewTilt), null);
        var pointer = Scene.GetSystem<PointerSystem>();
        if (pointer.BackdropHandler == this) pointer.BackdropHandler = null;
    }

    /// <summary>Sets the goal (clamped to the tilt's reach); the view eases there.</summary>
    public void TiltTo(Vector2 degrees) => goal = Vector2.Clamp(degrees, new Vector2(-MaxDegrees), new Vector2(MaxDegrees));

    /// <summary>Puts the view at <paramref name="degrees"/> at once, without easing (a new level, tests).</summary>
    public void Snap(Vector2 degrees)
    {
        TiltTo(degrees);
        if (Degrees == goal) return;
        Degrees = goal;
        Turns++;
    }

    /// <summary>Eases the view back to straight.</summary>
    public void Straighten() => TiltTo(Vector2.Zero);

    protected override void OnFrame()
    {
        var input = Scene.Input;
        if (Playing && Scene.GetSystem<PointerSystem>().AcceptsPresses)
        {
            if (input.GetKeyDown(Key.R)) Straighten();
            var keys = new Vector2(
                (input.GetKey(Key.Up) ? 1 : 0) - (input.GetKey(Key.Down) ? 1 : 0),
                (input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.Left) ? 1 : 0));
            if (keys != Vector2.Zero) TiltTo(goal + keys * (KeyDegreesPerSecond * Scene.Time.UnscaledDeltaTime));
        }
        if (Degrees == goal) return;
        var k = 1f - MathF.Exp(-EaseRate * Scene.Time.UnscaledDeltaTime);
        var next = Degrees + (goal - Degrees) * k;
        // The last hundredth of a degree is not seen; arriving lets the still picture come back.
        Degrees = Vector2.DistanceSquared(next, goal) < 1e-4f ? goal : next;
        Turns++;
    }

    public void OnPointerPress(PointerEventData e) => dragged = false;

    public void OnPointerDrag(PointerEventData e)
    {
        if (!Playing) return;
        dragged = true;
        var scale = DegreesPerPixel * 540f / Math.Max(1, Math.Min(Scene.Screen.Width, Scene.Screen.Height));
        // Screen y grows upwards.
        TiltTo(goal + new Vector2(e.Delta.Y, e.Delta.X) * scale);
    }

    public void OnPointerRelease(PointerEventData e)
    {
        if (dragged || !Playing) return;
        var now = Scene.Time.UnscaledTime;
        if (now - lastTapAt <= DoubleTapSeconds)
        {
            Straighten();
            lastTapAt = float.NegativeInfinity;
        }
        else lastTapAt = now;
    }

    private static bool Playing => SingletonManager<PlayerController>.Instance is { gameState: GameState.Playing };
}

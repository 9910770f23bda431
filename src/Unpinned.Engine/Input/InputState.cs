using System.Numerics;

namespace Unpinned.Engine.Input;

/// <summary>
/// What the player did this frame, as the backend (or a test script) reports it.
/// Pointer positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    /// <summary>Axis values are pointer movement in pixels times this factor.</summary>
    public const float AxisPixelScale = 0.1f;

    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysHeld = new();
    private Vector2 pointerDelta;
    private Vector2? axisMotion;

    /// <summary>The pointer's screen position (pixels, origin bottom left).</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Whether the primary button is down now.</summary>
    public bool PrimaryHeld { get; private set; }
    /// <summary>
    /// Whether the primary button was down when this frame began. With both edges in one frame it tells their order:
    /// held before, the release came first; not held before, the press came first (a tap when it is up again).
    /// </summary>
    public bool PrimaryWasHeld { get; private set; }
    /// <summary>The primary button went down this frame.</summary>
    public bool PrimaryDown { get; private set; }
    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryUp { get; private set; }
    /// <summary>Where the pointer was when the primary button last went up (this frame's release, when it had one).</summary>
    public Vector2 PrimaryUpPosition { get; private set; }
    /// <summary>The middle mouse button went down this frame.</summary>
    public bool MiddleDown { get; private set; }
    /// <summary>
    /// How far the mouse wheel turned this frame, in notches: positive away from the player (scroll up), negative
    /// towards. A touchpad gives fractions.
    /// </summary>
    public float WheelDelta { get; private set; }
    /// <summary>Whether a pointer is present at all (a touch screen without a touch has none).</summary>
    public bool PointerPresent { get; private set; } = true;

    /// <summary>Pointer movement since the previous frame, in pixels (right and up positive).</summary>
    public Vector2 PointerDelta => pointerDelta;

    /// <summary>
    /// "Mouse X" and "Mouse Y": this frame's pointer movement in pixels × 0.1, positive right and up. In the frame a
    /// press becomes a drag they hold the whole motion since the press instead, so the first reading of a drag carries
    /// what the hand did before the threshold was passed.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => (axisMotion ?? pointerDelta).X * AxisPixelScale,
        "Mouse Y" => (axisMotion ?? pointerDelta).Y * AxisPixelScale,
        _ => throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name)),
    };

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => keysHeld.Contains(key);

    /// <summary>Makes the pointer axes read <paramref name="motion"/> (pixels) for the rest of this frame.</summary>
    internal void HoldAxesAt(Vector2 motion) => axisMotion = motion;

    /// <summary>
    /// Feeds the pointer for the coming frame; button edges are worked out against the last call. A backend that saw
    /// a press and a release inside one frame calls this twice, in order, and the frame gets both edges.
    /// </summary>
    public void SetPointer(Vector2 position, bool primaryHeld)
    {
        pointerDelta += position - PointerPosition;
        PointerPosition = position;
        PrimaryDown |= primaryHeld && !PrimaryHeld;
        if (!primaryHeld && PrimaryHeld)
        {
            PrimaryUp = true;
            PrimaryUpPosition = position;
        }
        PrimaryHeld = primaryHeld;
        PointerPresent = true;
    }

    /// <summary>Moves the pointer without counting it as movement (a touch that starts somewhere new).</summary>
    public void WarpPointer(Vector2 position) => PointerPosition = position;

    /// <summary>The key goes down (and counts as pressed this frame).</summary>
    public void PressKey(Key key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
    }

    /// <summary>The key goes up.</summary>
    public void ReleaseKey(Key key) => keysHeld.Remove(key);

    /// <summary>
    /// Feeds one key for the coming frame from what a backend saw since its last poll: whether it was pressed at all
    /// and whether it is down now. A press and a release inside one poll count as a press this frame, the key up after.
    /// </summary>
    public void FeedKey(Key key, bool pressedSincePoll, bool downNow)
    {
        if (pressedSincePoll) PressKey(key);
        if (!downNow) ReleaseKey(key);
    }

    /// <summary>The middle mouse button goes down for the coming frame.</summary>
    public void PressMiddleButton() => MiddleDown = true;

    /// <summary>The wheel turns by <paramref name="notches"/> in the coming frame (positive away from the player); turns add up.</summary>
    public void TurnWheel(float notches)
    {
        if (float.IsFinite(notches)) WheelDelta += notches;
    }

    /// <summary>Clears the per-frame edges; the scene calls it at the end of each frame.</summary>
    internal void EndFrame()
    {
        PrimaryDown = false;
        PrimaryUp = false;
        PrimaryWasHeld = PrimaryHeld;
        MiddleDown = false;
        WheelDelta = 0;
        pointerDelta = Vector2.Zero;
        axisMotion = null;
        keysDown.Clear();
    }
}

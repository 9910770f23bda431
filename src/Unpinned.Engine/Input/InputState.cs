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

    public Vector2 PointerPosition { get; private set; }
    public bool PrimaryHeld { get; private set; }
    /// <summary>The primary button went down this frame.</summary>
    public bool PrimaryDown { get; private set; }
    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryUp { get; private set; }
    /// <summary>The middle mouse button went down this frame.</summary>
    public bool MiddleDown { get; private set; }
    /// <summary>Whether a pointer is present at all (a touch screen without a touch has none).</summary>
    public bool PointerPresent { get; private set; } = true;

    /// <summary>Pointer movement since the previous frame, in pixels (right and up positive).</summary>
    public Vector2 PointerDelta => pointerDelta;

    /// <summary>"Mouse X" and "Mouse Y": this frame's pointer movement in pixels × 0.1, positive right and up.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => pointerDelta.X * AxisPixelScale,
        "Mouse Y" => pointerDelta.Y * AxisPixelScale,
        _ => throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name)),
    };

    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetKey(Key key) => keysHeld.Contains(key);

    /// <summary>Feeds the pointer for the coming frame; button edges are worked out against the last frame.</summary>
    public void SetPointer(Vector2 position, bool primaryHeld)
    {
        pointerDelta += position - PointerPosition;
        PointerPosition = position;
        PrimaryDown |= primaryHeld && !PrimaryHeld;
        PrimaryUp |= !primaryHeld && PrimaryHeld;
        PrimaryHeld = primaryHeld;
        PointerPresent = true;
    }

    /// <summary>Moves the pointer without counting it as movement (a touch that starts somewhere new).</summary>
    public void WarpPointer(Vector2 position) => PointerPosition = position;

    public void PressKey(Key key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
    }

    public void ReleaseKey(Key key) => keysHeld.Remove(key);

    /// <summary>The middle mouse button goes down for the coming frame.</summary>
    public void PressMiddleButton() => MiddleDown = true;

    /// <summary>Clears the per-frame edges; the scene calls it at the end of each frame.</summary>
    internal void EndFrame()
    {
        PrimaryDown = false;
        PrimaryUp = false;
        MiddleDown = false;
        pointerDelta = Vector2.Zero;
        keysDown.Clear();
    }
}

using System.Numerics;
using Unpinned.Engine.Physics;

namespace Unpinned.Engine.Input;

/// <summary>
/// One pointer gesture as its receiver sees it: where the pointer is, how far it moved since the last event and since
/// the press, and what it pressed on. Screen points are pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's screen position now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this gesture (zero at the press).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the press.</summary>
    public Vector2 MotionSincePress => Position - PressPosition;

    /// <summary>The collider the press picked.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The world point the press picked on (on the collider, or its centre for a press beside a thin one).</summary>
    public Vector3 WorldPoint { get; internal set; }

    /// <summary>Whether the press has passed the drag threshold.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Whether the press and its release came in the same frame.</summary>
    public bool IsTap { get; internal set; }

    /// <summary>
    /// A screen direction (unit length) the receiver moves along. Set it in the press hook and the press becomes a
    /// drag only once its motion along this direction passes the threshold; left unset, any motion counts.
    /// </summary>
    public Vector2? DragAxis { get; set; }

    internal void Begin(Vector2 position, Collider? collider, Vector3 worldPoint)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        Collider = collider;
        WorldPoint = worldPoint;
        IsDragging = false;
        IsTap = false;
        DragAxis = null;
    }

    internal void MoveTo(Vector2 position)
    {
        Delta = position - Position;
        Position = position;
    }
}

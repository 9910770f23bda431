/*
 * Carries a tween's value between the tween state and whatever it animates. Access picks the
 * route: a Transform or UI.Graphic property of Target, delegates that take Target as their
 * argument, or plain caller delegates. Floats, vectors and colours all travel as a Vector4 through
 * ReadV and WriteV, so the path and punch code can work on one type, while rotations go through
 * ReadQ and WriteQ. The delegates are stored loosely typed and cast back here, so ValueKind must
 * match the type they were made for.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Unpinned.Engine.Tweening;

/// <summary>Reading and writing a tween's value: through caller delegates, delegates over the target, or a transform or graphic property.</summary>
internal sealed partial class TweenCore
{
    private Vector3 ReadV3()
    {
        var v = ReadV();
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Components the value does not use come back as zero, so a float of 5 reads as (5, 0, 0, 0).
    /// The property cases cast Target unchecked, so it must hold the kind of object that Access
    /// implies.
    /// </summary>
    private Vector4 ReadV()
    {
        switch (Access)
        {
            case Access.Position: return new Vector4(((Transform)Target!).Position, 0);
            case Access.LocalPosition: return new Vector4(((Transform)Target!).LocalPosition, 0);
            case Access.LocalScale: return new Vector4(((Transform)Target!).LocalScale, 0);
            case Access.EulerAngles: return new Vector4(((Transform)Target!).EulerAngles, 0);
            case Access.LocalEulerAngles: return new Vector4(((Transform)Target!).LocalEulerAngles, 0);
            case Access.GraphicColor: return ToV(((UI.Graphic)Target!).Color);
            case Access.TargetDelegates:
                return ValueKind switch
                {
                    ValueKind.Float => new Vector4(((Func<object, float>)Getter!)(Target!), 0, 0, 0),
                    ValueKind.Vector2 => new Vector4(((Func<object, Vector2>)Getter!)(Target!), 0, 0),
                    ValueKind.Vector3 => new Vector4(((Func<object, Vector3>)Getter!)(Target!), 0),
                    ValueKind.Color => ToV(((Func<object, Color>)Getter!)(Target!)),
                    _ => default,
                };
            default:
                // Without a getter the start value was supplied up front, as Tween.FromTo does, so
                // it is handed back unchanged.
                if (Getter is null) return StartV;
                return ValueKind switch
                {
                    ValueKind.Float => new Vector4(((Func<float>)Getter)(), 0, 0, 0),
                    ValueKind.Vector2 => new Vector4(((Func<Vector2>)Getter)(), 0, 0),
                    ValueKind.Vector3 => new Vector4(((Func<Vector3>)Getter)(), 0),
                    ValueKind.Color => ToV(((Func<Color>)Getter)()),
                    _ => default,
                };
        }
    }

    private void WriteV(Vector4 v)
    {
        // Rounds all four components before any route is chosen, so colour channels are rounded
        // too. MathF.Round takes halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (Snapping) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        switch (Access)
        {
            // Only a one-axis tween reads the property back (a world position read recomputes the world matrix).
            case Access.Position: { var t = (Transform)Target!; SetPosition(t, AxisMask == 7 ? V3(v) : Masked(t.Position, v)); return; }
            // A mask of 7 covers all three axes and needs no read. With any other mask the
            // remaining axes keep their present value, so other code can move them while the tween
            // runs.
            case Access.LocalPosition: { var t = (Transform)Target!; t.LocalPosition = AxisMask == 7 ? V3(v) : Masked(t.LocalPosition, v); return; }
            case Access.LocalScale: { var t = (Transform)Target!; t.LocalScale = AxisMask == 7 ? V3(v) : Masked(t.LocalScale, v); return; }
            // Euler angles are written whole; AxisMask is not consulted here.
            case Access.EulerAngles: ((Transform)Target!).EulerAngles = new Vector3(v.X, v.Y, v.Z); return;
            case Access.LocalEulerAngles: ((Transform)Target!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); return;
            case Access.GraphicColor: ((UI.Graphic)Target!).Color = new Color(v.X, v.Y, v.Z, v.W); return;
            case Access.TargetDelegates:
                // These are hard casts: a setter whose type does not fit ValueKind throws instead
                // of being skipped.
                switch (ValueKind)
                {
                    case ValueKind.Float: ((Action<object, float>)Setter!)(Target!, v.X); return;
                    case ValueKind.Vector2: ((Action<object, Vector2>)Setter!)(Target!, new Vector2(v.X, v.Y)); return;
                    case ValueKind.Vector3: ((Action<object, Vector3>)Setter!)(Target!, new Vector3(v.X, v.Y, v.Z)); return;
                    case ValueKind.Color: ((Action<object, Color>)Setter!)(Target!, new Color(v.X, v.Y, v.Z, v.W)); return;
                }
                return;
            default:
                // Here a missing setter, or one of another type, makes the write do nothing.
                switch (ValueKind)
                {
                    case ValueKind.Float: (Setter as Action<float>)?.Invoke(v.X); return;
                    case ValueKind.Vector2: (Setter as Action<Vector2>)?.Invoke(new Vector2(v.X, v.Y)); return;
                    case ValueKind.Vector3: (Setter as Action<Vector3>)?.Invoke(new Vector3(v.X, v.Y, v.Z)); return;
                    case ValueKind.Color: (Setter as Action<Color>)?.Invoke(new Color(v.X, v.Y, v.Z, v.W)); return;
                }
                return;
        }
    }

    /// <summary>
    /// Falls back to StartQ when there is no quaternion getter, as ReadV does with StartV.
    /// </summary>
    private Quaternion ReadQ() => Access switch
    {
        Access.Rotation => ((Transform)Target!).Rotation,
        Access.LocalRotation => ((Transform)Target!).LocalRotation,
        _ => (Getter as Func<Quaternion>)?.Invoke() ?? StartQ,
    };

    /// <summary>
    /// Rotations bypass WriteV, so neither Snapping nor AxisMask affects them.
    /// </summary>
    private void WriteQ(Quaternion q)
    {
        switch (Access)
        {
            case Access.Rotation: ((Transform)Target!).Rotation = q; return;
            case Access.LocalRotation: ((Transform)Target!).LocalRotation = q; return;
            default: (Setter as Action<Quaternion>)?.Invoke(q); return;
        }
    }

    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    // Kept out of line: inlined, the parent-space conversion gives every write a large stack frame to clear.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SetPosition(Transform t, Vector3 v) => t.Position = v;

    /// <summary>
    /// Bits 1, 2 and 4 select X, Y and Z. With AxisMask 2, current (1, 2, 3) and v (9, 8, 7) give
    /// (1, 8, 3).
    /// </summary>
    private Vector3 Masked(Vector3 current, Vector4 v) =>
        new Vector3((AxisMask & 1) != 0 ? v.X : current.X, (AxisMask & 2) != 0 ? v.Y : current.Y, (AxisMask & 4) != 0 ? v.Z : current.Z);

    /// <summary>
    /// Packs the channels in the order WriteV unpacks them, R in X through A in W; both must change
    /// together.
    /// </summary>
    internal static Vector4 ToV(Color c) => new(c.R, c.G, c.B, c.A);
}

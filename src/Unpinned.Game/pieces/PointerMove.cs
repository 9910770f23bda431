using System.Numerics;
using Unpinned.Engine.Input;

/// <summary>
/// One move made with the pointer as a hand makes it: press on the piece, drag a short way along its axis on the
/// screen in one frame (no drag for a screw, which is tapped), let go. The checker, the long-session player and the
/// tests make every move this way; each item of <see cref="Steps"/> is one frame for the caller to run.
/// </summary>
public static class PointerMove
{
    /// <summary>How far a drag goes: well past the pointer layer's drag threshold, and short of any other piece.</summary>
    public const float DragPixels = 40f;

    /// <summary>The input of a move pressed at <paramref name="at"/> and dragged along <paramref name="screenDirection"/> (zero: a tap).</summary>
    public static IEnumerable<object?> Steps(InputState input, Vector2 at, Vector2 screenDirection)
    {
        input.WarpPointer(at);
        input.SetPointer(at, primaryHeld: true);
        yield return null;
        if (screenDirection != Vector2.Zero)
        {
            input.SetPointer(at + Vector2.Normalize(screenDirection) * DragPixels, primaryHeld: true);
            yield return null;
        }
        input.SetPointer(input.PointerPosition, primaryHeld: false);
        yield return null;
    }

    /// <summary>The move's screen direction for <paramref name="piece"/> going the <paramref name="sign"/> way of its axis; zero for a screw.</summary>
    public static Vector2 Direction(SpikeItem piece, int sign) =>
        piece is ScrewItem ? Vector2.Zero : Vector2.Normalize(new Vector2(piece.TravelAxis.X, piece.TravelAxis.Y)) * sign;

    /// <summary>The steps of a move the live level offers.</summary>
    public static IEnumerable<object?> Steps(InputState input, FreeMove move) =>
        Steps(input, move.ScreenPoint, move.IsTap ? Vector2.Zero : move.ScreenDirection);
}

using Unpinned.Engine;
using Unpinned.Engine.Physics;

/// <summary>
/// Sits on a piece's collider object and hands the pointer's press, drag and release to the piece on the root.
/// The colliders live one level below the root so that the pieces' owner tests (which start at a collider's
/// parent) find the piece itself.
/// </summary>
public sealed class PieceGrip : Component, IPointerHandler
{
    public SpikeItem? Piece;

    public void OnPointerPress()
    {
        if (Piece is { IsActiveAndEnabled: true } p) p.OnPointerPress();
    }

    public void OnPointerDrag()
    {
        if (Piece is { IsActiveAndEnabled: true } p) p.OnPointerDrag();
    }

    public void OnPointerRelease()
    {
        if (Piece is { IsActiveAndEnabled: true } p) p.OnPointerRelease();
    }
}

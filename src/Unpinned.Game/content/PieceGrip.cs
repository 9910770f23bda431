using Unpinned.Engine;
using System.Numerics;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Tweening;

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
        if (Piece is not { IsActiveAndEnabled: true } p) return;
        p.OnPointerPress();
        // The hand feels the press at once: the piece's look gives a small squeeze while play is on.
        if (SingletonManager<PlayerController>.Instance is { gameState: GameState.Playing } && p.Transform.Find("Look") is { } look)
        {
            look.KillTweens(complete: true);
            look.PunchScale(new Vector3(0.12f), 0.18f, vibrato: 4);
        }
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

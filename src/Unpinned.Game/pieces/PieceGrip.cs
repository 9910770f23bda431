using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Input;
using Unpinned.Engine.Tweening;

/// <summary>
/// Sits on a piece's collider object and hands the pointer's press, drag and release to the piece on the root.
/// The colliders live one level below the root so that the pieces' owner tests (which start at a collider's
/// parent) find the piece itself. A press tells the pointer layer the piece's own axis on screen, so the drag starts
/// only once the hand's motion along it is clear; a refused drag makes the piece itself answer with a short nudge
/// towards what blocks it, and a piece that no drag moves shakes its head at the press.
/// </summary>
public sealed class PieceGrip : Component, IPointerHandler
{
    /// <summary>How far the piece's look leans towards a blocker, in world units.</summary>
    public const float NudgeDistance = 0.14f;
    public const float NudgeOut = 0.07f;
    public const float NudgeBack = 0.16f;

    public SpikeItem? Piece;

    [NotSerialized] public bool nudged;

    /// <summary>Whether the piece's look is leaning or coming back from a refused drag.</summary>
    public bool Nudging { get; private set; }

    public void OnPointerPress(PointerEventData e)
    {
        if (Piece is not { IsActiveAndEnabled: true } p) return;
        // Before PLAY the pieces take no moves: the button that starts the game says where to press.
        if (SingletonManager<PlayerController>.Instance is { gameState: GameState.Ready }) UIManager.GetPanel<StartPanel>().Pulse();
        nudged = false;
        e.DragAxis = ScreenAxis(p);
        p.OnPointerPress(e);
        if (!Playing || p.Transform.Find("Look") is not { } look || Nudging) return;
        look.KillTweens(complete: true);
        // A piece no drag moves (a rider) shakes its head with a soft knock: not this one. No move was refused, so it
        // costs no heart.
        if (p.TakesNoDrag)
        {
            ShakeHead(p, look);
            PlayCalls.NotThisOne();
            return;
        }
        // The hand feels the press at once: the piece's look gives a small squeeze while play is on.
        look.PunchScale(new Vector3(0.12f), 0.18f, vibrato: 4);
    }

    /// <summary>How far a rider's look swings across the screen when pressed, in world units.</summary>
    public const float ShakeDistance = 0.08f;
    public const float ShakeSeconds = 0.3f;

    // Side to side as the screen shows it, as a locked cell of the level map does.
    private void ShakeHead(SpikeItem p, Transform look)
    {
        var across = Camera.MainOf(Scene)?.Transform.Right ?? Vector3.UnitX;
        var local = Vector3.Transform(across * ShakeDistance, Quaternion.Inverse(p.Transform.Rotation));
        Nudging = true;
        look.PunchPosition(local, ShakeSeconds, vibrato: 6).OnComplete(() => Nudging = false);
    }

    public void OnPointerDrag(PointerEventData e)
    {
        if (Piece is not { IsActiveAndEnabled: true } p) return;
        p.OnPointerDrag(e);
        if (!nudged && Refused(p))
        {
            nudged = true;
            Nudge(p, MathF.Sign(p.LastDragProjection));
        }
    }

    public void OnPointerRelease(PointerEventData e)
    {
        if (Piece is { IsActiveAndEnabled: true } p) p.OnPointerRelease(e);
    }

    private static bool Playing => SingletonManager<PlayerController>.Instance is { gameState: GameState.Playing };

    /// <summary>A drag that read a direction but started no move: the piece itself says its path was guarded.</summary>
    private static bool Refused(SpikeItem p) => p.RefusedThisPress && !p.Moving;

    private void Nudge(SpikeItem p, float sign)
    {
        if (p.Transform.Find("Look") is not { } look || sign == 0) return;
        var lean = Vector3.Transform(p.TravelAxis * (sign * NudgeDistance), Quaternion.Inverse(p.Transform.Rotation));
        // A squeeze still running is finished first, so the lean starts from the look's rest.
        look.KillTweens(complete: true);
        var rest = look.LocalPosition;
        Nudging = true;
        look.TweenLocalPosition(rest + lean, NudgeOut).OnComplete(() =>
            look.TweenLocalPosition(rest, NudgeBack).OnComplete(() => Nudging = false));
    }

    /// <summary>The piece's travel axis as the main camera shows it (unit length), or null when it points into the screen.</summary>
    private Vector2? ScreenAxis(SpikeItem p)
    {
        if (p is ScrewItem || Camera.MainOf(Scene) is not { } cam) return null;
        var at = p.Transform.Position;
        var a = cam.WorldToScreenPoint(at);
        var b = cam.WorldToScreenPoint(at + p.TravelAxis);
        var c = cam.WorldToScreenPoint(at + cam.ViewUp);
        var along = new Vector2(b.X - a.X, b.Y - a.Y);
        var unit = new Vector2(c.X - a.X, c.Y - a.Y).Length();
        // Less than a third of a unit's length on screen: the axis runs into the depth and no drag moves it.
        return along.Length() < unit / 3f ? null : Vector2.Normalize(along);
    }
}

using System.Numerics;
using Unpinned.Engine;

/// <summary>
/// On the first levels, a player who has done nothing for a while is shown a move that works: the finger (or the guide's hand
/// on a screw) on a piece that can leave now and a short word at the bottom, until the next press. Nothing is stored; no lesson is
/// disturbed while one shows. It sits beside the <see cref="TutorialLessons"/> that installs them.
/// </summary>
public sealed class IdleHint : Component
{
    public const float IdleSeconds = 8f;
    public const int LastLevel = 5;
    public const string DragText = "Try dragging this one";
    public const string TapText = "Try tapping this one";

    private float idle;
    private ShownHint? shown;
    private Level? level;
    private int number;
    private bool playing;

    /// <summary>The piece the hand shows, while it shows.</summary>
    public SpikeItem? HintedPiece => shown?.Piece;

    protected override void OnCreate()
    {
        LevelEvents.OnShown(this, e => { level = e.Level; number = e.Number; Reset(); });
        LevelEvents.OnState(this, state => { playing = state == GameState.Playing; if (!playing) Reset(); });
    }

    protected override void OnFrame()
    {
        if (level is not { IsActiveAndEnabled: true } live || !Applies() || Scene.Input.PrimaryDown || AnyMoving(live) || LessonShowing() || ViewTilt.Of(Scene) is { Still: false })
        {
            Reset();
            return;
        }
        idle += Scene.Time.DeltaTime;
        if (HintedPiece is not null || idle < IdleSeconds) return;
        if (FreeMoves.First(live) is not { } move) return;
        shown = ShownHint.Show(move, move.IsTap ? TapText : DragText);
    }

    protected override void OnDisable() => Reset();

    private bool Applies() => playing && number <= LastLevel;

    private void Reset()
    {
        idle = 0;
        shown?.Hide(LessonShowing());
        shown = null;
    }

    private static bool AnyMoving(Level level)
    {
        foreach (var o in level.AllItem)
            if (o.GetComponent<SpikeItem>() is { Moving: true }) return true;
        return false;
    }

    private bool LessonShowing() => GetComponent<TutorialLessons>() is { HandTaken: true };
}

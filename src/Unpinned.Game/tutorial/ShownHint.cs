using System.Numerics;
using Unpinned.Engine;

/// <summary>
/// A move shown to the player: the finger dragging the piece (the hand on a screw) and a short word beside it. The
/// idle hint and the HINT button both show their moves through it, so the words always go to the same place.
/// </summary>
internal sealed class ShownHint
{
    /// <summary>
    /// The place for the hint's words (and a refusal's): under the board, in a strip the framing keeps clear of every
    /// piece, so they never cover the piece they point at nor the finger on it. The interface is 1920 units high.
    /// </summary>
    public static readonly Vector3 BottomPlace = TutorialPanel.TipPosition;

    private MoveHint? hint;

    private ShownHint(SpikeItem piece, MoveHint hint)
    {
        Piece = piece;
        this.hint = hint;
    }

    /// <summary>The piece the hand shows.</summary>
    public SpikeItem Piece { get; }

    public static ShownHint Show(FreeMove move, string words)
    {
        var panel = Panel;
        var shown = new ShownHint(move.Piece, MoveHint.Show(panel, move));
        Say(BottomPlace, words);
        return shown;
    }

    /// <summary>Takes the hand and the words away; a lesson that has just come up owns the hand and keeps it.</summary>
    public void Hide(bool lessonShowing)
    {
        if (!lessonShowing) hint?.Hide();
        Panel.ReverseTips.Hide();
    }

    /// <summary>Puts the hand away while the view turns; the words stay.</summary>
    public void PutHandAway()
    {
        hint?.Hide();
        hint = null;
    }

    /// <summary>Shows the hand again, for the move as the view now shows it.</summary>
    public void ShowHand(FreeMove move)
    {
        hint?.Hide();
        hint = MoveHint.Show(Panel, move);
    }

    /// <summary>Shows words alone (a hint refused), where the hint's words go.</summary>
    public static void Say(Vector3 place, string words) => Panel.ReverseTips.Show(place, words, true);

    public static void Unsay() => Panel.ReverseTips.Hide();

    private static GuidePanel Panel => UIManager.GetPanel<GuidePanel>();
}

using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.UI;

/// <summary>
/// The hint: the guide's finger dragging a piece that can leave now (the hand on a screw to tap), asked of the live level. The first three are free,
/// then each costs coins; a hint that cannot be paid for is refused with a word saying why. Button or H.
/// </summary>
public sealed class HintGiver : Component
{
    public const int FreeHints = 3;
    public const int Cost = 60;
    public const float MessageSeconds = 2.2f;
    public static readonly Vector3 TextPosition = new(0, -620, 0);
    public const string NothingNow = "Nothing can leave just now — wait a moment";
    public const string LessonShows = "The hand already shows a piece that can go";

    public Button? button;
    public Label? caption;

    private float messageLeft;
    private MoveHint? shown;
    private int shownTurns;

    /// <summary>The piece the hand points at, while the hint shows.</summary>
    public SpikeItem? HintedPiece { get; private set; }

    /// <summary>The last refusal or null; for scripts and tests.</summary>
    public string? LastRefusal { get; private set; }

    public static string NoCoins => $"Not enough coins: a hint costs {Cost}";

    public int Used => Math.Max(0, Scene.Preferences.GetInt(NameCode.HintsUsed, 0));

    // Play ending (the level cleared) takes the hint away.
    protected override void OnCreate() => LevelEvents.OnState(this, state =>
    {
        if (state != GameState.Playing && HintedPiece is not null) Hide();
    });

    protected override void OnFirstFrame()
    {
        button?.OnClick.AddListener(Ask);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (Scene.Input.GetKeyDown(Key.H)) Ask();
        if (HintedPiece is { } piece && (Scene.Input.PrimaryDown || piece.Moving || !piece.IsActiveAndEnabled || LessonShowing())) Hide();
        else if (HintedPiece is { } hinted) FollowView(hinted);
        if (messageLeft > 0 && (messageLeft -= Scene.Time.UnscaledDeltaTime) <= 0) Panel.ReverseTips.Hide();
    }

    /// <summary>Shows a hint if one can be given and paid for; otherwise says why not.</summary>
    public void Ask()
    {
        if (!Playing() || HintedPiece is not null || SingletonManager<Level>.Instance is not { } level) return;
        // Under the pause panel or the level map the level is held still: no hint, and nothing paid.
        if (!Scene.GetSystem<PointerSystem>().AcceptsPresses) return;
        // The lesson's hand already shows a piece that can go; say so rather than leave the button doing nothing.
        if (LessonShowing())
        {
            Refuse(LessonShows);
            return;
        }
        if (FreeMoves.First(level) is not { } move)
        {
            Refuse(NothingNow);
            return;
        }
        if (Used >= FreeHints)
        {
            var coins = SingletonManager<CoinManager>.Instance;
            if (coins is null || coins.Coin < Cost)
            {
                Refuse(NoCoins);
                return;
            }
            coins.Coin -= Cost;
        }
        Scene.Preferences.SetInt(NameCode.HintsUsed, Used + 1);
        LastRefusal = null;
        messageLeft = 0;
        HintedPiece = move.Piece;
        shown = MoveHint.Show(Panel, move);
        shownTurns = ViewTilt.Of(Scene)?.Turns ?? 0;
        Panel.ReverseTips.Show(WordsPlaceFor(move), move.IsTap ? "Tap this screw" : "Drag this pin out along its line", true);
        Refresh();
    }

    /// <summary>
    /// Where the hint's words go: at the bottom, unless the hinted piece is in the lower half of the screen, where
    /// they would cover it and the finger; then at the top.
    /// </summary>
    public static Vector3 WordsPlaceFor(FreeMove move) =>
        TutorialPanel.CanvasPoint(Panel, move.ScreenPoint).Y < 0 ? TutorialPanel.TipPosition : TextPosition;

    /// <summary>While the view turns the finger is put away; once it rests it shows the same piece for the new view.</summary>
    private void FollowView(SpikeItem piece)
    {
        if (ViewTilt.Of(Scene) is not { } view || view.Turns == shownTurns) return;
        shown?.Hide();
        shown = null;
        if (!view.Still) return;
        if (!FreeMoves.TryFind(piece, out var move)) { Hide(); return; }
        shown = MoveHint.Show(Panel, move);
        shownTurns = view.Turns;
    }

    private void Refuse(string why)
    {
        LastRefusal = why;
        messageLeft = MessageSeconds;
        Panel.ReverseTips.Show(TextPosition, why, true);
    }

    private void Hide()
    {
        HintedPiece = null;
        // A lesson that has come up keeps the hand it shows.
        if (!LessonShowing()) shown?.Hide();
        shown = null;
        Panel.ReverseTips.Hide();
    }

    private void Refresh()
    {
        if (caption is null) return;
        var left = FreeHints - Used;
        caption.Text = left > 0
            ? "HINT\n" + left.ToString(CultureInfo.InvariantCulture) + " free"
            : "HINT\n" + Cost.ToString(CultureInfo.InvariantCulture) + " coins";
    }

    // A lesson that comes up owns the hand; the hint steps aside.
    private bool LessonShowing() => GetComponent<TutorialLessons>()?.Current is { Showing: true };

    private static bool Playing() => SingletonManager<PlayerController>.Instance?.gameState == GameState.Playing;

    private static GuidePanel Panel => UIManager.GetPanel<GuidePanel>();
}

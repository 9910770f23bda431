using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>
/// The hint: the guide's finger dragging a piece that can leave now (the hand on a screw to tap), asked of the live level. The first three are free,
/// then each costs coins; a hint that cannot be paid for is refused with a word saying why. Button or H.
/// </summary>
public sealed class HintGiver : Component, IPlacedForView
{
    public const int FreeHints = 3;
    public const int Cost = 60;
    public const float MessageSeconds = 2.2f;
    public const string NothingNow = "Nothing can leave just now — wait a moment";
    public const string LessonShows = "The hand already shows a piece that can go";

    public Button? button;
    public Label? caption;

    private float messageLeft;
    private ShownHint? shown;
    // The press that asks for a hint (a click shorter than a frame brings both in one frame) never hides it.
    private int askedOnFrame = -1;
    // A tilt puts the finger away until it rests.
    private readonly ViewFollow view = new();
    // A press that landed on no piece may start a tilt, which is no move: whether it ends the hint is known at its release.
    private bool pressOffPieces;
    private int turnsAtPress;

    /// <summary>The piece the hand points at, while the hint shows.</summary>
    public SpikeItem? HintedPiece => shown?.Piece;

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
        if (HintedPiece is { } piece && (PressEnds() || piece.Moving || !piece.IsActiveAndEnabled || LessonShowing())) Hide();
        else if (HintedPiece is not null) view.Follow(Scene, this);
        if (messageLeft > 0 && (messageLeft -= Scene.Time.UnscaledDeltaTime) <= 0) ShownHint.Unsay();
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
        askedOnFrame = Scene.Time.FrameCount;
        shown = ShownHint.Show(move, move.IsTap ? "Tap this screw" : "Drag this pin out along its line");
        view.Placed(Scene);
        Refresh();
    }

    /// <summary>
    /// Whether a press ends the hint: one on a piece does at once; one elsewhere does at its release unless the view
    /// turned meanwhile (a tilt), which leaves the hint standing, to be placed again for the new view.
    /// </summary>
    private bool PressEnds()
    {
        var input = Scene.Input;
        var turns = ViewTilt.Of(Scene)?.Turns ?? 0;
        if (input.PrimaryDown && Scene.Time.FrameCount != askedOnFrame)
        {
            if (OnAPiece(input.PointerPosition)) return true;
            pressOffPieces = true;
            turnsAtPress = turns;
        }
        if (!pressOffPieces || input.PrimaryHeld) return false;
        pressOffPieces = false;
        return turns == turnsAtPress;
    }

    private bool OnAPiece(System.Numerics.Vector2 at) =>
        Scene.GetSystem<PointerSystem>().Picker.Pick(at) is { } pick && pick.Collider.SceneObject.GetComponent<PieceGrip>() is not null;

    void IPlacedForView.PutAway() => shown?.PutHandAway();

    // The same piece, shown for the new view; one that can no longer leave ends the hint.
    bool IPlacedForView.PlaceAgain()
    {
        if (shown is not { Piece: { } piece } hint) return false;
        if (!FreeMoves.TryFind(piece, out var move))
        {
            Hide();
            return false;
        }
        hint.ShowHand(move);
        return true;
    }

    private void Refuse(string why)
    {
        LastRefusal = why;
        // The lesson's own tip stands where these words would: it is nudged instead, and says what to do.
        if (why == LessonShows)
        {
            var tip = UIManager.GetPanel<GuidePanel>().Tips.Transform;
            tip.KillTweens(complete: true);
            tip.PunchScale(new Vector3(0.08f), 0.35f, vibrato: 3);
            return;
        }
        messageLeft = MessageSeconds;
        ShownHint.Say(ShownHint.BottomPlace, why);
    }

    private void Hide()
    {
        shown?.Hide(LessonShowing());
        shown = null;
        pressOffPieces = false;
    }

    private void Refresh()
    {
        if (caption is null) return;
        var left = FreeHints - Used;
        caption.Text = left > 0
            ? "HINT\n" + left.ToString(CultureInfo.InvariantCulture) + " free"
            : "HINT\n" + Cost.ToString(CultureInfo.InvariantCulture) + " coins";
    }

    // A lesson that comes up with a hand owns it; the hint steps aside. A lesson of words only leaves the hand free.
    private bool LessonShowing() => GetComponent<TutorialLessons>() is { HandTaken: true };

    private static bool Playing() => SingletonManager<PlayerController>.Instance?.gameState == GameState.Playing;
}

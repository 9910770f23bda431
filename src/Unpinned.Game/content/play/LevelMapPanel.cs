using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The level map: a scrolling grid of every level, reached ones with their best stars and time, later ones locked.
/// Tapping a reached level plays it (from the start screen too); the stored level number stays the furthest.
/// Dragging scrolls, as do the mouse wheel and the Up and Down keys.
/// </summary>
public sealed class LevelMapPanel : BaseUIManager
{
    public const int Columns = 4;
    public static readonly Vector2 CellSize = new(230, 250);
    public static readonly Vector2 Pitch = new(250, 280);
    public const float GridTop = 550f;
    // One notch of the mouse wheel scrolls this far (canvas units): half a row, so a flick of a few notches moves a
    // couple of rows and the row under the pointer stays in sight.
    public static readonly float WheelStep = Pitch.Y / 2;
    // A press that travels this far (pixels) scrolls and does not tap a level.
    private const float TapSlop = 14f;

    public Transform? grid;
    public Button? closeBtn;

    [NotSerialized] public int shownLevels;
    [NotSerialized] public int reached;
    private float scroll;
    private float travelled;
    private bool pressedHere;

    /// <summary>How far the grid is scrolled, in canvas units (0 shows the first row at the top).</summary>
    public float Scroll => scroll;

    protected override void OnFirstFrame() => closeBtn?.OnClick.AddListener(Hide);

    private float heldTimeScale = 1f;
    private bool holding;

    // While the map is up the level behind it stands still and takes no presses, as under the pause panel.
    protected override void LShow()
    {
        base.LShow();
        if (!holding)
        {
            holding = true;
            heldTimeScale = Scene.Time.TimeScale;
            Scene.Time.TimeScale = 0;
            Scene.GetSystem<PointerSystem>().AcceptsPresses = false;
        }
        Fill();
    }

    protected override void LHide()
    {
        if (holding)
        {
            holding = false;
            Scene.Time.TimeScale = heldTimeScale;
            Scene.GetSystem<PointerSystem>().AcceptsPresses = true;
        }
        base.LHide();
    }

    /// <summary>Cells for every level there is, or has been reached (past the last file levels are drawn at random).</summary>
    public void Fill()
    {
        var g = grid ?? throw new InvalidOperationException($"LevelMapPanel on '{SceneObject.Name}': grid is not set.");
        foreach (var child in g.Children.ToArray()) child.SceneObject.Destroy();
        var levels = FuncManager.GetManager<LevelManager>();
        reached = LevelProgress.Reached();
        shownLevels = Math.Max(levels.Levels.Count, reached);
        for (var n = 1; n <= shownLevels; n++) Cell(g, n, n <= reached);
        scroll = Math.Clamp(RowOf(Math.Min(reached, shownLevels)) * Pitch.Y - 2 * Pitch.Y, 0, MaxScroll());
        Place();
    }

    private void Cell(Transform parent, int n, bool open)
    {
        var at = new Vector2(((n - 1) % Columns - (Columns - 1) / 2f) * Pitch.X, GridTop - RowOf(n) * Pitch.Y);
        var cell = Node("Level" + n.ToString(CultureInfo.InvariantCulture), parent, Centre, at, CellSize);
        var image = Picture(cell, SpriteArt.Card, open ? Color.White : new Color(0.75f, 0.77f, 0.82f, 0.8f), hit: true);
        Words("Number", cell.Transform, n.ToString(CultureInfo.InvariantCulture), 72, Centre, new Vector2(0, 40), new Vector2(200, 90),
            open ? SpriteArt.Ink : new Color(0.35f, 0.38f, 0.45f, 0.8f));
        if (!open)
        {
            Words("Locked", cell.Transform, "locked", 34, Centre, new Vector2(0, -62), new Vector2(200, 50), new Color(0.35f, 0.38f, 0.45f, 0.8f));
            return;
        }
        var stars = LevelProgress.BestStars(n);
        for (var i = 0; i < 3; i++)
            Picture("Star" + (i + 1), cell.Transform, i < stars ? SpriteArt.Star : SpriteArt.StarSlot, Centre, new Vector2((i - 1) * 56, -28), new Vector2(52, 52));
        var time = LevelProgress.BestTime(n) is { } t ? FormatTime(t) : "—";
        Words("Time", cell.Transform, time, 32, Centre, new Vector2(0, -86), new Vector2(200, 44), SpriteArt.Ink);
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = image;
        var number = n;
        button.OnClick.AddListener(() =>
        {
            if (travelled < TapSlop) Play(number);
        });
    }

    /// <summary>"0:07", "1:32": minutes and whole seconds.</summary>
    public static string FormatTime(float seconds)
    {
        var s = (int)MathF.Floor(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Plays level <paramref name="n"/> now; from the start screen the start button is pressed for the player.</summary>
    public void Play(int n)
    {
        if (n < 1 || n > LevelProgress.Reached()) return;
        Hide();
        FuncManager.GetManager<LevelManager>().PlayLevel(n);
        var player = SingletonManager<PlayerController>.Instance!;
        if (player.gameState == GameState.Ready && UIManager.GetPanel<StartPanel>().startBtn is { Interactable: true } start)
            start.OnClick.Invoke();
        else if (player.gameState == GameState.Completed)
            player.gameState = GameState.Playing;
    }

    protected override void OnFrame()
    {
        var input = Scene.Input;
        var scale = SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        if (input.PrimaryDown)
        {
            pressedHere = true;
            travelled = 0;
        }
        else if (pressedHere && input.PrimaryHeld)
        {
            travelled += input.PointerDelta.Length();
            scroll = Math.Clamp(scroll + input.PointerDelta.Y / scale, 0, MaxScroll());
            Place();
        }
        if (input.PrimaryUp && !input.PrimaryHeld) pressedHere = false;
        // Turning the wheel away from the player brings the earlier rows back down, as in any scrolling list.
        if (input.WheelDelta != 0) { scroll = Math.Clamp(scroll - input.WheelDelta * WheelStep, 0, MaxScroll()); Place(); }
        if (input.GetKeyDown(Key.Down)) { scroll = Math.Clamp(scroll + Pitch.Y, 0, MaxScroll()); Place(); }
        if (input.GetKeyDown(Key.Up)) { scroll = Math.Clamp(scroll - Pitch.Y, 0, MaxScroll()); Place(); }
    }

    private static int RowOf(int n) => (n - 1) / Columns;

    private float MaxScroll() => Math.Max(0, (RowOf(Math.Max(1, shownLevels)) - 4) * Pitch.Y);

    private void Place()
    {
        if (grid?.SceneObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(0, scroll);
    }
}

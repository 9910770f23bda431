using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The level map: a scrolling grid of every level, reached ones with their best stars and time, later ones locked;
/// hard levels carry a "Hard" tag. Past the level files it shows the generated levels reached. Tapping a reached level
/// plays it (from the start screen too); the stored level number stays the furthest. Dragging scrolls, as do the
/// mouse wheel and the Up and Down keys. Only the rows around the view are built, so a map of 100,000 levels opens
/// as fast as one of a hundred.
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
    // Rows built at a time around the view (a screen shows about seven); the whole map up to this size.
    public const int BuiltRows = 30;
    private const int VisibleRows = 7;

    public const float MessageSeconds = 2f;

    public Transform? grid;
    public Button? closeBtn;
    /// <summary>The line that says why a locked level does not open.</summary>
    public Label? message;

    [NotSerialized] public int shownLevels;
    [NotSerialized] public int reached;
    private float scroll;
    private readonly Dictionary<int, SceneObject> cells = new();
    private int firstBuiltRow, lastBuiltRow = -1;
    private float travelled;
    private bool pressedHere;
    private float messageLeft;

    // The words stand on a card of their own, their parent.
    private SceneObject? MessageCard => message?.Transform.Parent?.SceneObject;

    /// <summary>What a tap on locked level <paramref name="n"/> says.</summary>
    public static string LockedWords(int n) => "Reach level " + n.ToString(CultureInfo.InvariantCulture) + " first";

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

    /// <summary>Cells for every level there is, or has been reached (past the last file, the generated levels).</summary>
    public void Fill()
    {
        var g = grid ?? throw new InvalidOperationException($"LevelMapPanel on '{SceneObject.Name}': grid is not set.");
        foreach (var child in g.Children.ToArray()) child.SceneObject.Destroy();
        cells.Clear();
        lastBuiltRow = -1;
        var levels = FuncManager.GetManager<LevelManager>();
        reached = LevelProgress.Reached();
        shownLevels = Math.Max(levels.Levels.Count, reached);
        scroll = Math.Clamp(RowOf(Math.Min(reached, shownLevels)) * Pitch.Y - 2 * Pitch.Y, 0, MaxScroll());
        Place();
    }

    /// <summary>Builds the rows around the view and drops those far from it, once the view nears the edge of what is built.</summary>
    private void BuildAroundView()
    {
        var rows = RowOf(Math.Max(1, shownLevels)) + 1;
        var top = (int)(scroll / Pitch.Y);
        if (lastBuiltRow >= 0 && (top - 1 >= firstBuiltRow || firstBuiltRow == 0) && (top + VisibleRows + 1 <= lastBuiltRow || lastBuiltRow == rows - 1)) return;
        var last = Math.Min(rows - 1, Math.Max(0, top - (BuiltRows - VisibleRows) / 2) + BuiltRows - 1);
        var first = Math.Max(0, last - BuiltRows + 1);
        foreach (var (n, cell) in cells.Where(c => RowOf(c.Key) < first || RowOf(c.Key) > last).ToList())
        {
            cell.Destroy();
            cells.Remove(n);
        }
        for (var n = first * Columns + 1; n <= Math.Min(shownLevels, (last + 1) * Columns); n++)
            if (!cells.ContainsKey(n)) cells[n] = Cell(grid!, n, n <= reached);
        (firstBuiltRow, lastBuiltRow) = (first, last);
    }

    private SceneObject Cell(Transform parent, int n, bool open)
    {
        var at = new Vector2(((n - 1) % Columns - (Columns - 1) / 2f) * Pitch.X, GridTop - RowOf(n) * Pitch.Y);
        var cell = Node("Level" + n.ToString(CultureInfo.InvariantCulture), parent, Centre, at, CellSize);
        var image = Picture(cell, SpriteArt.Card, open ? Color.White : new Color(0.75f, 0.77f, 0.82f, 0.8f), hit: true);
        Words("Number", cell.Transform, n.ToString(CultureInfo.InvariantCulture), 72, Centre, new Vector2(0, 40), new Vector2(200, 90),
            open ? SpriteArt.Ink : new Color(0.35f, 0.38f, 0.45f, 0.8f));
        // The map asks the rule, not the file: a level past the files has none to ask.
        if (HardLevels.IsHard(n))
        {
            var tag = Picture("Hard", cell.Transform, SpriteArt.LightPill, Centre, new Vector2(0, 102), new Vector2(130, 42), HardArt.BadgeRed);
            Words("Text", tag.Transform, "Hard", 30, Centre, Vector2.Zero, new Vector2(120, 38), Color.White);
        }
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = image;
        var number = n;
        if (!open)
        {
            Words("Locked", cell.Transform, "locked", 34, Centre, new Vector2(0, -62), new Vector2(200, 50), new Color(0.35f, 0.38f, 0.45f, 0.8f));
            button.OnClick.AddListener(() =>
            {
                if (travelled < TapSlop) Locked(cell.Transform, number);
            });
            return cell;
        }
        var stars = LevelProgress.BestStars(n);
        for (var i = 0; i < 3; i++)
            Picture("Star" + (i + 1), cell.Transform, i < stars ? SpriteArt.Star : SpriteArt.StarSlot, Centre, new Vector2((i - 1) * 56, -28), new Vector2(52, 52));
        var time = LevelProgress.BestTime(n) is { } t ? FormatTime(t) : "—";
        Words("Time", cell.Transform, time, 32, Centre, new Vector2(0, -86), new Vector2(200, 44), SpriteArt.Ink);
        button.OnClick.AddListener(() =>
        {
            if (travelled < TapSlop) Play(number);
        });
        return cell;
    }

    /// <summary>A locked level says what opens it and shakes its head; the level behind stays as it was.</summary>
    public void Locked(Transform cell, int n)
    {
        cell.KillTweens(complete: true);
        // Unscaled: the level behind the map stands still, and with it the scaled clock.
        cell.PunchPosition(new Vector3(16, 0, 0), 0.35f, vibrato: 6).SetUpdate(true);
        if (message is null) return;
        message.Text = LockedWords(n);
        MessageCard!.SetActive(true);
        messageLeft = MessageSeconds;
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
        if (messageLeft > 0 && (messageLeft -= Scene.Time.UnscaledDeltaTime) <= 0) MessageCard?.SetActive(false);
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            pressedHere = true;
            travelled = 0;
        }
        else if (pressedHere && input.PrimaryHeld)
        {
            travelled += input.PointerDelta.Length();
            // Looked up only while a drag scrolls, not every frame the map is open.
            var scale = SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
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
        if (grid is not null) BuildAroundView();
    }
}

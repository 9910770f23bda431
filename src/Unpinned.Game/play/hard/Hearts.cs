using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Architecture;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// A hard level's hearts: three at the top of the screen, one spent by each refused move or bump during play. With the
/// last one the game manager's failure sequence runs, which offers a restart. The stored "Relaxed" switch takes the
/// hearts away. A hard level also shows the "Hard level" badge from its start, relaxed or not.
/// </summary>
public sealed class Hearts : Component
{
    public const int Full = 3;
    public const string RowName = "Hearts";
    public const string BadgeName = "HardBadge";

    public SceneObject? row;
    public SceneObject? badge;
    public Image[] hearts = Array.Empty<Image>();

    private bool hard;
    private int left = Full;

    /// <summary>
    /// Off for players that find moves by trying them (the level checker, the autoplay): their refused tries are not
    /// a player's mistakes. Not stored.
    /// </summary>
    [NotSerialized] public bool counting = true;

    /// <summary>Hearts left on the level on screen.</summary>
    public int Left => left;

    public bool Relaxed
    {
        get => Scene.Preferences.GetInt(NameCode.Relaxed, 0) == 1;
        set
        {
            Scene.Preferences.SetInt(NameCode.Relaxed, value ? 1 : 0);
            Show();
        }
    }

    /// <summary>Whether hearts count on the level on screen: a hard level, played without the Relaxed switch.</summary>
    public bool InPlay => hard && !Relaxed && counting;

    protected override void OnCreate()
    {
        // A level shown, restarted or picked on the map starts with every heart.
        LevelEvents.OnShown(this, e =>
        {
            hard = HardLevels.Is(e.Level);
            left = Full;
            Show();
        });
        TypedEvents.Listen<MoveRefused>(Scene, _ => Lose()).CancelWhenDestroyed(SceneObject);
        TypedEvents.Listen<PieceBumped>(Scene, _ => Lose()).CancelWhenDestroyed(SceneObject);
    }

    private void Lose()
    {
        if (!InPlay || left == 0 || SingletonManager<PlayerController>.Instance?.gameState != GameState.Playing) return;
        left--;
        Show();
        // The spent heart jumps: the eye is on the board, not on the hearts.
        if (left < hearts.Length) hearts[left].Transform.PunchScale(new Vector3(0.35f), 0.4f, vibrato: 5);
        if (left == 0) FuncManager.GetManager<GameManager>().LevelFiled();
    }

    private void Show()
    {
        badge?.SetActive(hard);
        row?.SetActive(hard && !Relaxed);
        for (var i = 0; i < hearts.Length; i++) hearts[i].Sprite = i < left ? HardArt.FullHeart : HardArt.SpentHeart;
    }

    /// <summary>Adds "hard", "relaxed" and "hearts" (the hearts left, null where none count) to the state.</summary>
    public static void DescribeState(Scene scene, IDictionary<string, object?> state)
    {
        if (scene.FindComponent<Hearts>() is not { } h) return;
        state["hard"] = h.hard;
        state["relaxed"] = h.Relaxed;
        state["hearts"] = h.InPlay ? h.Left : null;
    }

    /// <summary>The badge and the hearts beside it, in one row under the level number, short of the board and the pause button.</summary>
    public static Hearts Build(Transform canvas)
    {
        var badge = Node(BadgeName, canvas, Top, new Vector2(-210, -290), new Vector2(300, 76));
        Picture(badge, SpriteArt.LightPill, HardArt.BadgeRed);
        Words("Text", badge.Transform, "Hard level", 44, Centre, Vector2.Zero, new Vector2(280, 66), Color.White);
        var row = Node(RowName, canvas, Top, new Vector2(90, -290), new Vector2(250, 88));
        var images = new Image[Full];
        for (var i = 0; i < Full; i++)
            images[i] = Picture("Heart" + (i + 1), row.Transform, HardArt.FullHeart, Centre, new Vector2((i - 1) * 82, 0), new Vector2(78, 78));
        // In the top bar: the board's framing keeps clear of them, shown or not.
        BoardClearance.Mark(badge);
        BoardClearance.Mark(row);
        var hearts = canvas.SceneObject.AddComponent<Hearts>();
        hearts.badge = badge;
        hearts.row = row;
        hearts.hearts = images;
        badge.SetActive(false);
        row.SetActive(false);
        return hearts;
    }
}

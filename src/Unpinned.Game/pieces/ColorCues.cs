using Unpinned.Engine;

/// <summary>
/// The colour-blind setting: while it is on, every pin, screw, plank and rider shows the mark of its colour, a small
/// flat symbol (a dot, a ring, a plus, a bar…) on its head or face, the same symbol for a colour on every kind of
/// piece, so pieces can be told apart without telling their hues apart. No mark has a front or a back, so none can
/// be read as the way a piece points. Stored under <see cref="Key"/>; off unless a player turns it on.
/// </summary>
public sealed class ColorCues : SceneSystem
{
    public const string Key = "ColorCues";

    /// <summary>Told after every change of the setting.</summary>
    public event Action? Changed;

    public bool Enabled
    {
        get => Scene.Preferences.GetInt(Key, 0) == 1;
        set
        {
            Scene.Preferences.SetInt(Key, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>The colours with a mark of their own, in the order of <see cref="Mark"/>.</summary>
    private static readonly string[] CueOrder = { "orange", "skyblue", "green", "yellow", "blue", "vermillion", "purple", "grey", "navy", "brown", "teal" };

    /// <summary>The marks, one per named piece colour.</summary>
    public enum Mark { Dot, Ring, Plus, Cross, Square, HollowSquare, Bar, TwoBars, TwoDots, ThreeDots, Diamond }

    public static int Marks => CueOrder.Length;

    /// <summary>The mark of a colour: each named piece colour its own, any other colour the mark of the named colour nearest to it.</summary>
    public static Mark MarkOf(Color color)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < CueOrder.Length; i++)
        {
            var c = LevelFile.Palette[CueOrder[i]];
            var d = (c.R - color.R) * (c.R - color.R) + (c.G - color.G) * (c.G - color.G) + (c.B - color.B) * (c.B - color.B);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return (Mark)best;
    }
}

/// <summary>Shows a piece's mark (in place of its plain part, if it has one) while the colour-blind setting is on.</summary>
public sealed class ColorCue : Component
{
    public SceneObject? Plain;
    public SceneObject? Cue;

    private ColorCues? cues;

    protected override void OnEnable()
    {
        cues = Scene.GetSystem<ColorCues>();
        cues.Changed += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (cues is not null) cues.Changed -= Apply;
    }

    public void Apply()
    {
        var on = cues?.Enabled ?? false;
        Plain?.SetActive(!on);
        Cue?.SetActive(on);
    }
}

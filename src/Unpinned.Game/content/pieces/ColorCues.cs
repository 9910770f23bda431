using Unpinned.Engine;

/// <summary>
/// The colour-blind setting: while it is on, every pin and screw shows a shape of its own for its colour (a pin's
/// head, a screw's slot), so pieces can be told apart without telling their hues apart. Stored under
/// <see cref="Key"/>; off unless a player turns it on.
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

    /// <summary>The colours with a cue of their own, in the order their cues are handed out.</summary>
    private static readonly string[] CueOrder = { "orange", "skyblue", "green", "yellow", "blue", "vermillion", "purple", "grey" };

    /// <summary>Cue shapes a pin's head can take; each is given once without a band on the shaft and once with one.</summary>
    public const int Shapes = 4;

    /// <summary>
    /// The cue of a colour, 0 to 2 × <see cref="Shapes"/> − 1: each named piece colour its own, any other colour the
    /// cue of the named colour nearest to it.
    /// </summary>
    public static int CueOf(Color color)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < CueOrder.Length; i++)
        {
            var c = LevelFile.Palette[CueOrder[i]];
            var d = (c.R - color.R) * (c.R - color.R) + (c.G - color.G) * (c.G - color.G) + (c.B - color.B) * (c.B - color.B);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}

/// <summary>Shows a piece's cue part in place of its plain part while the colour-blind setting is on.</summary>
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

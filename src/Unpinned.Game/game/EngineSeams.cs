/*
 * Stores the level caption as a plain string; formatting a number does not store it.
 */
using Unpinned.Engine;

/// <summary>The level-number text.</summary>
public sealed class LevelText : Component
{
    public string Text = "";

    public void SetText(string text) => Text = text;

    /// <summary>
    /// Pads below ten: 7 gives "Level 07", 12 gives "Level 12".
    /// </summary>
    public static string Format(int n) => n < 10 ? "Level 0" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "Level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The calls the level play makes into the panels, the sound and the vibration. Kept in one place while those
/// classes are being built; each forwards to its class once that is in the build.
/// </summary>
internal static class PlayCalls
{
    public static void Vibrate(int kind) => _ = kind;

    public static void PlayMoveSound() { }

    public static void ShowStartButton() { }

    public static void ShowResultPanel() { }

    public static void HideResultPanel() { }

    public static void HideRestartPanelAndShowSettings() { }
}

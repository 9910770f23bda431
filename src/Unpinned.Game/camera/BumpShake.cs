using System.Numerics;
using Unpinned.Engine;

/// <summary>
/// The small jolt felt when a piece bumps into another and slides back: a short shake through the scene's
/// <see cref="CameraShake"/>. It follows the sound switch, and never plays while a result, restart or transition panel
/// is up.
/// </summary>
public static class BumpShake
{
    /// <summary>Largest offset: well under a tenth of a unit on the gameplay camera's six-unit-high view.</summary>
    public static readonly Vector3 Strength = new(0.035f, 0.035f, 0f);
    /// <summary>Seconds of game time the shake may last (its module ends it sooner).</summary>
    public const float Duration = 0.18f;
    private const float SameBumpSeconds = 0.1f;

    /// <summary>
    /// False for a contact within a few frames of the last bump: a piece touching several colliders of another at
    /// once, or a screw and its parent both reporting, is one bump.
    /// </summary>
    public static bool IsNewBump(Scene scene)
    {
        var state = scene.GetSystem<LastBump>();
        var now = scene.Time.Time;
        if (now - state.At < SameBumpSeconds) return false;
        state.At = now;
        return true;
    }

    /// <summary>Shakes, when the switches and the screen allow it. Returns whether it shook.</summary>
    public static bool Play()
    {
        if (SingletonManager<CameraShake>.Instance is not { } shake) return false;
        if (!SoundOn() || PanelUp()) return false;
        shake.Shake(Strength, Duration);
        return true;
    }

    private static bool SoundOn()
    {
        try { return FuncManager.GetManager<AudioManager>().soundSwitch == 1; }
        catch (Exception) { return false; }
    }

    private static bool PanelUp()
    {
        if (SingletonManager<UIManager>.Instance is not { } ui) return false;
        foreach (var panel in ui.UIList)
        {
            if (!panel.SceneObject.ActiveInHierarchy) continue;
            if (panel is NextLevelPanel or RestartPanel) return true;
            // The transition panel's object stays active; it is up while its effect shows.
            if (panel is TransitionPanel { transitionEffect.EffectFactor: > 0f }) return true;
        }
        return false;
    }

    private sealed class LastBump : SceneSystem
    {
        public float At = float.NegativeInfinity;
    }
}

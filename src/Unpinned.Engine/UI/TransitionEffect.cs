namespace Unpinned.Engine.UI;

/// <summary>The ways a transition effect reveals its graphic.</summary>
public enum TransitionMode
{
    /// <summary>Fades the alpha with the factor.</summary>
    Fade,
    /// <summary>Reveals from the left edge to the right as the factor rises.</summary>
    WipeHorizontal,
    /// <summary>Reveals from the bottom edge up as the factor rises.</summary>
    WipeVertical,
    /// <summary>A noisy dissolve: the backend discards texels whose noise lies above the factor (or fades when it cannot).</summary>
    Dissolve,
}

/// <summary>
/// Shows or hides the graphics on its object and below by one factor: 0 fully hidden, 1 fully shown.
/// A hidden graphic (factor 0) is neither drawn nor hit by the pointer.
/// </summary>
public sealed class TransitionEffect : Component
{
    [Serialized] private float factor = 1f;
    /// <summary>How the graphic appears as the factor rises.</summary>
    public TransitionMode Mode = TransitionMode.Dissolve;
    /// <summary>Width of the soft edge of wipes and dissolves, as a fraction of the graphic.</summary>
    public float Softness = 0.15f;

    /// <summary>0 hidden, 1 shown; values between show the transition part-way.</summary>
    public float EffectFactor
    {
        get => factor;
        set => factor = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

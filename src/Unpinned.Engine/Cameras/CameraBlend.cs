namespace Unpinned.Engine.Cameras;

/// <summary>How a brain moves from one live camera to the next.</summary>
public enum BlendStyle
{
    /// <summary>Switches at once.</summary>
    Cut = 0,
    /// <summary>Slow at both ends.</summary>
    EaseInOut = 1,
    /// <summary>Slow at the start.</summary>
    EaseIn = 2,
    /// <summary>Slow at the end.</summary>
    EaseOut = 3,
    /// <summary>Starts slowly and ends sharply.</summary>
    HardIn = 4,
    /// <summary>Starts sharply and ends slowly.</summary>
    HardOut = 5,
    /// <summary>Even speed throughout.</summary>
    Linear = 6,
    /// <summary>Follows the blend's own curve.</summary>
    Custom = 7,
}

/// <summary>A blend: its style, its length in seconds and, for <see cref="BlendStyle.Custom"/>, its curve over 0–1.</summary>
public struct CameraBlend
{
    /// <summary>The shape of the blend over its time.</summary>
    public BlendStyle Style;
    /// <summary>Seconds the blend takes.</summary>
    public float Time;
    /// <summary>The curve of a custom blend: progress 0–1 in, blend weight out. Without one a custom blend is linear.</summary>
    public Func<float, float>? CustomCurve;

    /// <summary>A blend of <paramref name="style"/> over <paramref name="time"/> seconds.</summary>
    public CameraBlend(BlendStyle style, float time, Func<float, float>? customCurve = null)
    {
        Style = style;
        Time = time;
        CustomCurve = customCurve;
    }

    /// <summary>A blend that takes no time.</summary>
    public readonly bool IsCut => Style == BlendStyle.Cut || !(Time > 0f);

    /// <summary>The blend weight at progress <paramref name="t"/> (0–1).</summary>
    public readonly float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.EaseInOut => t * t * (3f - 2f * t),
            // Cubic curves from 0 to 1 with the given end slopes: slow start (in), slow end (out).
            BlendStyle.EaseIn => t * t * (2f - t),
            BlendStyle.EaseOut => t * (1f + t - t * t),
            BlendStyle.HardIn => t * t * t,
            BlendStyle.HardOut => 1f - (1f - t) * (1f - t) * (1f - t),
            BlendStyle.Custom => CustomCurve is null ? t : CustomCurve(t),
            _ => t,
        };
    }
}

using System.Numerics;

namespace Unpinned.Engine.Tweening;

/// <summary>Punch tweens: a shake away from the start value and back, dying out by the end.</summary>
internal sealed partial class TweenCore
{
    internal Vector3 Punch;
    internal int Vibrato = 10;
    internal float Elasticity = 1f;

    private void ResetPunch()
    {
        Punch = default; Vibrato = 10; Elasticity = 1f;
    }

    private void ApplyPunch(float t, float e)
    {
        var k = t >= 1f ? 0f : PunchFactor(e);
        WriteV(t >= 1f ? StartV : StartV + new Vector4(Punch * k, 0));
    }

    /// <summary>An oscillation that starts towards the punch, swings past the start by the elasticity, and dies out to zero.</summary>
    private float PunchFactor(float e)
    {
        var s = MathF.Sin(e * Math.Max(1, Vibrato) * MathF.PI * 2f);
        if (s < 0) s *= Elasticity;
        // Reach the full punch on the first swing, then decay linearly.
        var first = 1f / (4f * Math.Max(1, Vibrato));
        var envelope = e <= first ? 1f : 1f - (e - first) / (1f - first);
        return s * envelope;
    }
}

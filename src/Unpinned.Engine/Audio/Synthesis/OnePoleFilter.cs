namespace Unpinned.Engine.Audio.Synthesis;

/// <summary>A one-pole low-pass filter; two in series (or one subtracted from its input) make gentle bands.</summary>
public struct OnePoleFilter
{
    private readonly double a;
    private double state;

    /// <summary>A low-pass with its corner at <paramref name="cutoff"/> Hz.</summary>
    public OnePoleFilter(double cutoff, int rate) => a = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);

    /// <summary>Filters one sample.</summary>
    public double Next(double input)
    {
        state += a * (input - state);
        return state;
    }
}

namespace Unpinned.Engine.Audio.Synthesis;

/// <summary>A rise, a hold and an exponential fall, stepped per sample (no exponential per sample).</summary>
public struct Envelope
{
    private readonly int attack, hold;
    private readonly bool smooth;
    private readonly double fall;
    private double level;
    private int i;

    private Envelope(int attack, int hold, bool smooth, double fall)
    {
        this.attack = Math.Max(1, attack);
        this.hold = Math.Max(this.attack, hold);
        this.smooth = smooth;
        this.fall = fall;
        level = 1;
        i = 0;
    }

    /// <summary>Slow smooth rise, hold, then a fall with time constant <paramref name="tau"/>: a pad voice.</summary>
    public static Envelope Pad(int rate, double attack, double hold, double tau) =>
        new((int)(attack * rate), (int)(hold * rate), true, Math.Exp(-1.0 / (tau * rate)));

    /// <summary>Quick rise and an exponential ring-out: a pluck or a bell.</summary>
    public static Envelope Pluck(int rate, double attack, double tau) =>
        new((int)(attack * rate), (int)(attack * rate), false, Math.Exp(-1.0 / (tau * rate)));

    /// <summary>The level for the next sample.</summary>
    public double Next()
    {
        var n = i++;
        if (n < attack)
        {
            var x = (double)n / attack;
            return smooth ? x * x * (3 - 2 * x) : x;
        }
        if (n < hold) return 1;
        level *= fall;
        return level;
    }

    /// <summary>A linear rise over <paramref name="seconds"/>: 0 at the start, 1 from then on.</summary>
    public static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;
}

namespace Unpinned.LevelForge;

/// <summary>Small whole numbers raised to the few powers the layout weighs places by, worked out once (the same values as <see cref="Math.Pow"/>).</summary>
public static class Powers
{
    private const int Largest = 64;
    private static readonly double[] OneAndHalf = Table(1.5), TwoAndHalf = Table(2.5), Cube = Table(3);

    private static double[] Table(double power) => Enumerable.Range(0, Largest + 1).Select(x => Math.Pow(x, power)).ToArray();

    public static double Of(int x, double power)
    {
        var table = power switch { 1.5 => OneAndHalf, 2.5 => TwoAndHalf, 3 => Cube, _ => null };
        return table is not null && x >= 0 && x <= Largest ? table[x] : Math.Pow(x, power);
    }
}

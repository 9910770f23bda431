/// <summary>The own axis <see cref="BaseRotation"/> spins about.</summary>
public enum DirectionEnum
{
    /// <summary>About (−1, 0, 0).</summary>
    X = 0,
    Y = 1,
    Z = 2,
}

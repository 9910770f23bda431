/// <summary>Where a pool keeps its holder object.</summary>
public enum PoolType
{
    /// <summary>Under the pool manager.</summary>
    Obj = 0,
    /// <summary>Under the last world-space interface canvas.</summary>
    UI = 1,
    /// <summary>Under the first screen-through-camera canvas.</summary>
    ScreenUI = 2,
}

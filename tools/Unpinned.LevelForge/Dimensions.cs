namespace Unpinned.LevelForge;

/// <summary>
/// The sizes every generated level shares, in world units. Pieces move at 1 unit per second, so the cell size
/// sets the pace: a pin two cells long near the rim leaves the board in about a second.
/// </summary>
public static class Dimensions
{
    public const float CellSize = 0.32f;
    /// <summary>The board reaches one cell past the pieces' grid, where the outer pegs stand.</summary>
    public const float Rim = CellSize;
    public const float PinThickness = 0.14f;
    /// <summary>Pins end this far short of their cells' ends, so pieces in a line stand apart.</summary>
    public const float PinInset = 0.07f;
    public const float PegSide = 0.16f;
    public const float PegTop = 0.12f;
    public const float BoardTop = -0.16f;
    public const float BoardThickness = 0.2f;
    public const float PlankThickness = 0.08f;
    /// <summary>A plank lies just below the pins' middle, so it stands in their way but clear of a rider above.</summary>
    public const float PlankTop = 0f;
    public const float PlankInset = 0.06f;
    public const float ScrewThickness = 0.08f;
    public const float ScrewLength = 0.14f;
    /// <summary>A screw's head stands this far above its plank: below a rider, and clear of the rider's support.</summary>
    public const float ScrewRise = 0.02f;
    public const float ScrewDistance = 0.6f;
    public const float RiderWidth = 0.16f;
    public const float RiderThickness = 0.08f;
    /// <summary>How far past the board's edge a pin's back end gets before it vanishes.</summary>
    public const float ClearMargin = 0.06f;
}

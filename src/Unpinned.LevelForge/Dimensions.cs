namespace Unpinned.LevelForge;

/// <summary>
/// The sizes every generated level shares, in world units. Pieces move at 1 unit per second and the camera frames
/// the board whatever its size, so the cell size sets the pace: a pin leaves the board in about a second. Depths
/// (along Z) keep clear of the support checks' fixed margin of 0.04.
/// </summary>
public static class Dimensions
{
    public const float CellSize = 0.2f;
    /// <summary>The board reaches one cell past the pieces' grid, where the outer pegs stand.</summary>
    public const float Rim = CellSize;
    public const float PinThickness = 0.1f;
    /// <summary>Pins end this far short of their cells' ends, so pieces in a line stand apart.</summary>
    public const float PinInset = 0.045f;
    public const float PegSide = 0.1f;
    public const float PegTop = 0.1f;
    public const float BoardTop = -0.16f;
    public const float BoardThickness = 0.2f;
    public const float PlankThickness = 0.08f;
    /// <summary>A plank lies just below the pins' middle, so it stands in their way but clear of a rider above.</summary>
    public const float PlankTop = -0.02f;
    public const float PlankInset = 0.04f;
    public const float ScrewThickness = 0.06f;
    public const float ScrewLength = 0.12f;
    /// <summary>A screw's head stands this far above its plank: below a rider, and clear of the rider's support.</summary>
    public const float ScrewRise = 0.02f;
    public const float ScrewDistance = 0.6f;
    public const float RiderWidth = 0.1f;
    public const float RiderThickness = 0.06f;
    /// <summary>How far past the board's edge a pin's back end gets before it vanishes.</summary>
    public const float ClearMargin = 0.06f;
}

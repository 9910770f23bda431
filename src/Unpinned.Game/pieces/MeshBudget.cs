/// <summary>
/// How finely a curved part is cut, from how large it shows on screen: a level seen from far (a large camera size)
/// needs fewer segments per pin than one seen close up. Each count stays at or below the one the part always had,
/// so only detail too small to see is left out.
/// </summary>
internal readonly record struct MeshBudget(float PixelsPerUnit)
{
    /// <summary>The window's default height; a full-screen window is about twice as tall, which the floors below absorb.</summary>
    public const float ReferenceScreenHeight = 960f;

    /// <summary>Pixels of outline per segment around a circle, and per step of a rounded edge.</summary>
    private const float PixelsPerSegment = 6f, PixelsPerRoundingStep = 5f;

    /// <summary>Full detail: what every part had before budgets (tests and tools that build without a level).</summary>
    public static readonly MeshBudget Full = new(float.PositiveInfinity);

    /// <summary>The budget for a level whose camera shows <paramref name="maincamSize"/> world units above and below its centre.</summary>
    public static MeshBudget ForCamera(float maincamSize) => new(ReferenceScreenHeight / (2f * maincamSize));

    /// <summary>Segments around a circle of <paramref name="radius"/>: at least 8, at most <paramref name="max"/>.</summary>
    public int Around(float radius, int max) =>
        Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * radius * PixelsPerUnit / PixelsPerSegment), Math.Min(8, max), max);

    /// <summary>Steps of a rounded edge of <paramref name="radius"/>: at least 1, at most <paramref name="max"/>.</summary>
    public int Rounding(float radius, int max) =>
        Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f * radius * PixelsPerUnit / PixelsPerRoundingStep), Math.Min(1, max), max);
}

namespace Unpinned.LevelForge;

/// <summary>
/// The game's levels past the shipped ones, made by the generator from the number alone (seed 1, as the shipped set)
/// in the top band, each played through the game's checker before it is handed over; an attempt that misses is made
/// again from the next attempt's seed.
/// </summary>
public sealed class ForgedLevelMaker : ILevelMaker
{
    public const int Seed = 1;

    public LevelData Make(int number)
    {
        var made = Forge.Make(number, Seed, playCheck: true);
        return LevelFile.Parse(made.File, made.Text);
    }
}

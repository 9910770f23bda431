namespace Unpinned.LevelForge;

/// <summary>A rider wanted in a level: the round its carriers go in, and whether a screw waits below it.</summary>
public readonly record struct RiderPlan(int Round, bool Covering);

/// <summary>
/// What a level should hold before it is laid out: the board's size, how many pins go in each round, the planks
/// (each held by its screws) and the riders. <see cref="PlankCells"/>: 1 or 2 fixes a plank's size, 4 makes it a square of four cells on one screw, 0 lets it vary.
/// <see cref="PlankScrews"/>: how many screws hold a plank (from its first cell on); 0 puts one in each cell (one in a square).
/// With <see cref="PlankLeads"/> one chain more starts behind the first plank, a round late: its first pin waits for the plank.
/// </summary>
public sealed record LevelPlan(
    int Number,
    int Width,
    int Height,
    int MaxPath,
    IReadOnlyList<int> PinsPerRound,
    int Planks,
    IReadOnlyList<RiderPlan> Riders,
    string Warnings = "forward",
    int PlankCells = 0,
    Outline Outline = Outline.Rectangle,
    int PlankScrews = 0,
    bool PlankLeads = false,
    bool EitherWayLine = false)
{
    /// <summary>
    /// From level 11 on the board's outline varies: a plain, wide or tall rectangle, an L, a T, or a frame around a
    /// hole (on boards big enough for one). The cells cut away are made up for by a bigger board.
    /// </summary>
    private static (Outline, int Width, int Height) Shaped(int number, int width, int height, Random rng)
    {
        // Past 100, where a level is made while the one before is played, the plain rectangle, which fits the band most
        // often.
        if (number <= 10 || number > 100) return (Outline.Rectangle, width, height);
        // Past 80 the long chains need the whole grid: no T and no hole there.
        var outline = (Outline)rng.Next(number > 80 ? 4 : 6);
        var (w, h) = Grid(number, false);
        switch (outline)
        {
            case Outline.Wide: return (outline, Math.Min(w, width + 2), Math.Max(5, height - 2));
            case Outline.Tall: return (outline, Math.Max(4, width - 1), Math.Min(h, height + 3));
            case Outline.L: return (outline, Math.Min(w, width + 1), Math.Min(h, height + 2));
            case Outline.T: return (outline, Math.Min(w, width + 2), Math.Min(h, height + 2));
            case Outline.Frame when width >= 8 && height >= 8: return (outline, Math.Min(w, width + 1), Math.Min(h, height + 1));
            default: return (Outline.Rectangle, width, height);
        }
    }

    /// <summary>
    /// The largest grid a level may take, in cells: 12 × 16 up to level 80; past it (where a dozen pieces can be
    /// pressed at every step) 14 × 16, and on a hard level (one long chain) 15 × 16. At 540 × 960 the board's height
    /// decides the framing up to 15 cells across, so the cells stay about 29 px wide and the pins about 14 px thick.
    /// </summary>
    public static (int Width, int Height) Grid(int number, bool hard) => hard ? (15, 16) : number > 80 ? (14, 16) : (12, 16);

    /// <summary>
    /// A plan for level <paramref name="number"/> on the rising curve: more pieces, fewer of them free at the
    /// start and longer chains as the number grows, with narrow steps in the last stretch.
    /// </summary>
    public static LevelPlan For(int number, Random rng, bool hard = false)
    {
        if (number > 30 || hard) return Deep(number, rng, hard);
        var band = DifficultyBand.For(number) ?? DifficultyBand.Curve[^1];
        var span = Math.Max(1, Math.Min(band.LastLevel, 100) - band.FirstLevel);
        var t = Math.Clamp((number - band.FirstLevel) / (double)span, 0, 1);
        var (lo, hi) = number switch
        {
            <= 10 => (5, 7),
            <= 30 => (8, 16),
            <= 60 => (15, 23),
            _ => (22, 31),
        };
        var pieces = (int)Math.Round(lo + (hi - lo) * t) + rng.Next(-1, 2);
        var chain = rng.Next(band.MinChain, band.MaxChain + 1);
        var share = band.MinFreeShare + (band.MaxFreeShare - band.MinFreeShare) * (0.25 + 0.5 * rng.NextDouble());

        // Screws are free from the start: the hard levels keep few loose ones and put the rest below riders.
        var freeTarget = Math.Max(1, (int)Math.Round(share * pieces));
        var planks = number < 9 ? 0 : band.MaxFreeShare > 0.33 ? rng.Next(0, 3) : rng.Next(0, 2);
        var plankCells = band.MaxFreeShare > 0.33 ? 0 : 1;
        var screws = plankCells == 1 ? planks : planks * 2;
        if (screws >= freeTarget) { planks = 0; screws = 0; }
        var riders = new List<RiderPlan>();
        var riderCount = number < 9 ? 0 : number <= 30 ? rng.Next(0, 3) : rng.Next(1, pieces / 6 + 2);
        var pinsTotal = Math.Max(2, pieces - planks * (plankCells == 1 ? 2 : 3) - riderCount * 2);
        var free = Math.Max(1, freeTarget - screws);

        var rounds = new int[chain + 1];
        rounds[0] = Math.Max(1, Math.Min(free, pinsTotal - chain));
        for (var r = 1; r <= chain; r++) rounds[r] = 1;
        var left = pinsTotal - rounds.Sum();
        var narrow = new HashSet<int>();
        if (band.MinBottlenecks > 0 && chain >= 3)
            while (narrow.Count < Math.Min(chain - 2, band.MinBottlenecks + rng.Next(2))) narrow.Add(rng.Next(1, chain));
        // A round can only be as wide as the round before leaves room to point at: about two pins per piece.
        for (var guard = 0; left > 0 && guard < 10000; guard++)
        {
            var r = rng.Next(1, chain + 1);
            if (narrow.Contains(r) || rounds[r] >= 2 * rounds[r - 1] + 1) continue;
            rounds[r]++;
            left--;
        }
        for (var i = 0; i < riderCount; i++)
        {
            var r = rng.Next(1, Math.Max(2, chain));
            riders.Add(new RiderPlan(r, number >= 12 && r + 1 <= chain && rng.Next(3) > 0));
        }

        var cells = pieces * 4.2;
        var width = Math.Clamp((int)Math.Round(Math.Sqrt(cells / 1.35)), 4, 10);
        var height = Math.Clamp((int)Math.Ceiling(cells / width), 5, 14);
        var (outline, w, h) = Shaped(number, width, height, rng);
        return new LevelPlan(number, w, h, MaxPath: 8, rounds, planks, riders, PlankCells: plankCells, Outline: outline);
    }

    /// <summary>Levels 61–100 each hold a plank on two screws.</summary>
    public static bool Screwed(int number) => number is > 60 and <= 100;

    /// <summary>
    /// From level 31 on (and for every hard level) the difficulty comes from chains rather than size alone: one or
    /// a few long chains of pins, each pin waiting for the one before, so that few pieces are free at any step while
    /// many can be pressed. Chains get fewer and longer as the number grows; a hard level is one long chain.
    /// </summary>
    private static LevelPlan Deep(int number, Random rng, bool hard)
    {
        var t = Math.Clamp((number - 31) / 69.0, 0, 1);
        // Past 80 a level is like the hard ones before it: many pieces in one or two long chains, so that a dozen
        // can be pressed at every step.
        var movable = number > 80 ? (number > 90 ? 29 : 30) + rng.Next(-1, 2) : (int)Math.Round(13 + 11 * t) + (number > 70 ? 3 : 0) + rng.Next(-1, 2);
        if (hard) movable = (int)Math.Round((13 + 11 * t) * 1.4) + 4 + rng.Next(-1, 2);
        var chains = hard ? 1 : number switch
        {
            <= 40 => rng.Next(2, 4),
            <= 60 => 2,
            <= 70 => rng.Next(1, 3),
            // Two chains, the second behind the plank: more pieces free early on, where most can be pressed. (One chain
            // with the plank's two screws free beside it measures a few steps apart, and rarely inside the band.)
            <= 90 => 2,
            _ => rng.Next(1, 3),
        };
        var late = number > 60;
        var coveringRiders = late ? rng.Next(1, 3) : number > 30 ? rng.Next(0, 2) : 0;
        var planks = late ? Math.Max(0, 2 - coveringRiders) + rng.Next(0, 2) : rng.Next(0, 2);
        // From 31 to 100 a plank is two cells, so it reads as a board under its screws, with a screw in each: across a
        // bare cell of a plank the game let a pin go that the layout held blocked. From 61 on a level holds one.
        var (plankCells, plankScrews) = number is > 30 and <= 100 ? (2, 2) : (1, 1);
        if (Screwed(number)) planks = 1;
        var screws = planks * plankScrews + coveringRiders;
        var pins = Math.Max(chains + 2, movable - screws - coveringRiders * 2);

        // Chain lengths: the first is the longest, the others share what is left unevenly.
        var lengths = new int[chains];
        var leftover = pins;
        for (var c = 0; c < chains; c++)
        {
            var share = c == chains - 1 ? leftover : Math.Max(2, (int)Math.Round(leftover * (0.45 + 0.35 * rng.NextDouble())));
            lengths[c] = Math.Max(1, share);
            leftover -= lengths[c];
        }
        Array.Sort(lengths);
        Array.Reverse(lengths);
        // Where a level has a plank on two screws and two chains or more, the last chain starts behind the plank: its
        // first pin waits for both screws, which take the place of that chain's free pin.
        var plankLeads = Screwed(number) && !hard && chains >= 2;
        var rounds = new int[Math.Max(lengths[0], plankLeads ? lengths[^1] + 1 : 0)];
        for (var c = 0; c < chains; c++)
            for (var r = 0; r < lengths[c]; r++) rounds[plankLeads && c == chains - 1 ? r + 1 : r]++;
        var riders = new List<RiderPlan>();
        for (var i = 0; i < coveringRiders; i++) riders.Add(new RiderPlan(rng.Next(1, Math.Max(2, rounds.Length - 2)), true));

        var cells = movable * (hard && number > 60 ? 10 : number > 80 ? 9 : 7.5);
        var (maxWidth, maxHeight) = Grid(number, hard);
        var width = Math.Clamp((int)Math.Round(Math.Sqrt(cells / 1.35)), 5, maxWidth);
        var height = Math.Clamp((int)Math.Ceiling(cells / width), 6, maxHeight);
        var (outline, w, h) = hard ? (Outline.Rectangle, width, height) : Shaped(number, width, height, rng);
        // Where the level is one long chain (a hard level, and past 90), a line is kept open for a pin that either of two
        // moves frees: it is laid first, so no peg comes to stand on its ways. (In 81–90 the layouts leave room enough
        // for one as they are, and fit their band more often without the line.)
        return new LevelPlan(number, w, h, MaxPath: 13, rounds, planks, riders, PlankCells: plankCells, Outline: outline, PlankScrews: plankScrews, PlankLeads: plankLeads,
            EitherWayLine: EitherWay.Made(number, hard) && (hard || number > 90));
    }
}

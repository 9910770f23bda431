using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Platform;
using Unpinned.Engine.UI;

/// <summary>What the checker found for one level.</summary>
public sealed record LevelCheckResult(
    string Level,
    bool Cleared,
    int Moves,
    IReadOnlyList<string> StuckPieces,
    double GameSeconds,
    double WallSeconds,
    string? Error = null)
{
    /// <summary>The measures of the play-through in rounds; null when the level could not be played.</summary>
    public DifficultyMeasures? Measures { get; init; }

    /// <summary>The searching player's plays, one per seed; null when the level could not be played.</summary>
    public SearchMeasures? Search { get; init; }

    /// <summary>Whether the level file marks it as a hard level.</summary>
    public bool Hard { get; init; }

    /// <summary>The pieces that could leave in each round, by name.</summary>
    public IReadOnlyList<IReadOnlyList<string>> FreeByRound { get; init; } = Array.Empty<IReadOnlyList<string>>();

    /// <summary>
    /// A pin that either of two moves frees, by name: open at both ends, and played through the game, a play that takes
    /// out everything it can but the pin and one piece on each of its ways (a plank with its screws) leaves the pin
    /// stuck with each way held by its one piece only, and a play that keeps only the pin takes both pieces out. Null
    /// when there is none, or no file to read the pins' ways from.
    /// </summary>
    public string? EitherWayPin { get; init; }

    /// <summary>Whether <see cref="EitherWayPin"/>'s two pieces can each go while the other stays, so either may be taken first.</summary>
    public bool EitherFirst { get; init; }

    /// <summary>The honest-looks rules applied to the level's layout; null for a template without a file.</summary>
    public LevelLooks.Report? Looks { get; init; }

    /// <summary>How long the pins' lanes are and how many blocked pins wait for two pieces; null for a template without a file.</summary>
    public LaneMeasures? Lanes { get; init; }

    /// <summary>The band the level's number puts it in, or null when none applies.</summary>
    public DifficultyBand? Band { get; init; }

    public IReadOnlyList<string> BandMisses => Band is { } b && Measures is { } m
        ? b.Misses(m, Search, Hard).Concat(b.EitherWay && Lanes is not null && EitherWayPin is null ? new[] { "no pin that either of two moves frees" } : Array.Empty<string>()).ToList()
        : Array.Empty<string>();

    /// <summary>A maker's check stopped playing once the level could no longer pass (<see cref="GiveUpRule"/>): it does not pass.</summary>
    public bool GivenUp { get; init; }

    /// <summary>Cleared, honest to look at and inside its band.</summary>
    public bool Passed => Error is null && Cleared && !GivenUp && (Looks?.Honest ?? true) && BandMisses.Count == 0;

    public double SpeedUp => WallSeconds > 0 ? GameSeconds / WallSeconds : double.PositiveInfinity;

    public override string ToString()
    {
        if (Error is not null) return $"{Level}: FAIL: {Error}";
        if (GivenUp) return $"{Level}: FAIL: given up, as it can no longer pass; free per round {string.Join(" ", Measures?.FreePerRound ?? Array.Empty<int>())}";
        if (!Cleared) return $"{Level}: FAIL: cannot be cleared; pieces that never leave: {string.Join(", ", StuckPieces)}";
        var time = GameSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        var text = $"{Level}: {(Passed ? "ok" : "FAIL")}, cleared in {Moves} moves ({time} s of play)";
        if (Measures is { } m)
            text += $"; {m.Pieces} pieces, {m.FreeFirst} free first ({DifficultyBand.Percent(m.FreeShare)}), chain {m.Chain}, "
                + $"{m.Bottlenecks} bottlenecks, free per round {string.Join(" ", m.FreePerRound)}";
        if (Search is { } search) text += $"; {search}";
        if (Lanes is { } lanes) text += $"; {lanes}";
        if (EitherWayPin is { } pin) text += $", {pin} freed either of two ways" + (EitherFirst ? " (either first)" : "");
        if (Hard) text += ", hard";
        if (Looks is { } looks) text += $", {looks.MisleadingCrossings.Count} misleading crossings";
        if (Looks is { BetweenLayers.Count: > 0 } layered) text += $", {layered.BetweenLayers.Count} crossings between layers";
        if (Band is { } band) text += BandMisses.Count == 0 ? ", inside its band" : $", outside its band ({band.Describe()})";
        foreach (var miss in BandMisses) text += $"\n  {miss}";
        if (Looks is { } l)
            foreach (var fault in l.MisleadingCrossings.Concat(l.Faults)) text += $"\n  {fault}";
        return text;
    }
}

/// <summary>
/// Plays levels headless through the game's own code: the main scene with one level, started with the start
/// stand-in, every move made by the engine's pointer input at the piece's place on the screen (a drag along the
/// piece's axis, or a tap on a screw), as a player's mouse would. It plays in rounds: each round tries every
/// piece against the board as the round found it, and then moves out every piece that could leave. A try that
/// is refused leaves the board as it was; a try that gets going is sent back before it arrives, so one piece's
/// try never frees another within a round. Removing a piece never blocks another one, so the rounds find a
/// clearance whenever there is one.
/// </summary>
public static class LevelChecker
{
    public const double Step = 0.02;
    private const int SettleLimit = 2000;
    // A try this close to its end would have left: it is called back here.
    private const float ArrivedWithin = 0.06f;

    /// <summary>Runs the check for the command line; returns the process exit code (0 when every level passes).</summary>
    public static int RunFromCommandLine(TextWriter output) => RunFromCommandLine(output, null);

    /// <summary>As above, for the level files of <paramref name="directory"/> (null: the shipped ones).</summary>
    public static int RunFromCommandLine(TextWriter output, string? directory, string? curveSvg = null)
    {
        var wasEnabled = Log.Enabled;
        Log.Enabled = false;
        try
        {
            var (levels, errors) = LevelLibrary.LoadAll(directory);
            foreach (var e in errors) output.WriteLine($"FAIL: {e}");
            if (levels.Count == 0 && errors.Count == 0)
            {
                output.WriteLine($"FAIL: no level files in {directory ?? LevelLibrary.DefaultDirectory}");
                return 1;
            }
            var clock = Stopwatch.StartNew();
            var results = CheckAll(levels);
            var wall = clock.Elapsed.TotalSeconds;
            var failed = errors.Count;
            double game = 0;
            foreach (var result in results)
            {
                output.WriteLine(result.ToString());
                if (!result.Passed) failed++;
                game += result.GameSeconds;
            }
            foreach (var line in DecadeReport.Lines(results)) output.WriteLine(line);
            foreach (var miss in DecadeReport.Misses(results))
            {
                output.WriteLine($"FAIL: {miss}");
                failed++;
            }
            foreach (var line in LayerCrossings.DecadeTable(results, levels)) output.WriteLine(line);
            if (curveSvg is not null)
            {
                DifficultyCurve.Write(curveSvg, results);
                output.WriteLine($"Difficulty curve written to {curveSvg}.");
            }
            var speed = wall > 0 ? (game / wall).ToString("0", CultureInfo.InvariantCulture) : "-";
            output.WriteLine(failed == 0
                ? $"All {levels.Count} levels pass ({game.ToString("0", CultureInfo.InvariantCulture)} s of play in {wall.ToString("0.0", CultureInfo.InvariantCulture)} s, {speed}x real time on {Environment.ProcessorCount} cores)."
                : $"{failed} of {levels.Count + errors.Count} levels fail.");
            return failed == 0 ? 0 : 1;
        }
        finally { Log.Enabled = wasEnabled; }
    }

    /// <summary>Checks the levels side by side on every core; level n of the list is level number n + 1.</summary>
    public static IReadOnlyList<LevelCheckResult> CheckAll(IReadOnlyList<LevelData> levels)
    {
        // Each level plays in a scene of its own, and a scene (with its singletons and log switch) belongs to the
        // thread that runs it, so the levels are checked side by side and reported in file order. The biggest
        // levels take longest, so they start first and the small ones fill the gaps after them.
        var results = new LevelCheckResult[levels.Count];
        var order = Enumerable.Range(0, levels.Count).OrderByDescending(i => levels[i].Pieces.Count).ToArray();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true), i =>
        {
            var workerLogged = Log.Enabled;
            Log.Enabled = false;
            try { results[i] = Check(levels[i], i + 1); }
            finally { Log.Enabled = workerLogged; }
        });
        return results;
    }

    public static LevelCheckResult Check(LevelData level) => Check(level, null);

    /// <summary>Checks a level and holds it to the band of level number <paramref name="number"/> (null: no band).</summary>
    public static LevelCheckResult Check(LevelData level, int? number) => Check(level, number, null);

    /// <summary>
    /// As above, for a maker that keeps only a level that passes, and (with <paramref name="expectedRounds"/>) only
    /// when the game plays the rounds it expects: the play stops as soon as that can no longer be
    /// (<see cref="GiveUpRule"/>), and the result of a level given up does not pass.
    /// </summary>
    public static LevelCheckResult CheckToKeep(LevelData level, int number, IReadOnlyList<int>? expectedRounds = null) =>
        Check(level, number, new GiveUpRule(DifficultyBand.For(number), level.Hard, expectedRounds));

    private static LevelCheckResult Check(LevelData level, int? number, GiveUpRule? giveUp)
    {
        var template = LevelBuilder.Build(level, LevelLibrary.TemplateName(level));
        var result = Check(template, giveUp);
        var lanes = LaneMeasures.Of(level);
        // Only where the band wants one: the plays it takes would slow the check of a level made past 100.
        var band = number is { } n ? DifficultyBand.For(n) : null;
        (string? Pin, bool EitherFirst, double Seconds)? either = band is { EitherWay: true } && result.Cleared && !result.GivenUp && result.Error is null
            ? EitherWay(template, lanes, result.FreeByRound, eitherFirst: giveUp is null) : null;
        return result with
        {
            GameSeconds = result.GameSeconds + (either?.Seconds ?? 0),
            EitherWayPin = either?.Pin,
            EitherFirst = either?.EitherFirst ?? false,
            Looks = LevelLooks.Check(level),
            Lanes = lanes,
            Band = band,
            Hard = level.Hard,
        };
    }

    /// <summary>A pin open at both ends that either of two moves frees (see <see cref="LevelCheckResult.EitherWayPin"/>), one freed whichever goes first if there is one, and the seconds of play it took to find.</summary>
    /// <remarks>A maker's check asks only whether there is one (<paramref name="eitherFirst"/> false): it is then found in fewer plays.</remarks>
    private static (string? Pin, bool EitherFirst, double Seconds) EitherWay(SceneObject template, LaneMeasures lanes,
        IReadOnlyList<IReadOnlyList<string>> freeByRound, bool eitherFirst)
    {
        // The round each piece (a plank with its screws) went in when played in rounds. The pieces on a way are tried
        // last to go first: most often the last is the one left holding it, as those that go sooner do not wait for it.
        var round = new Dictionary<string, int>();
        for (var r = 0; r < freeByRound.Count; r++)
            foreach (var name in freeByRound[r])
                round[lanes.Roots[name]] = r;
        List<string> Latest(IReadOnlySet<string> way) => way.OrderByDescending(h => round.GetValueOrDefault(h, -1)).ToList();
        var seconds = 0.0;
        string? found = null;
        // The pieces left once everything that can has gone but the pieces kept (a plank kept with its screws).
        HashSet<string> Hold(params string[] kept)
        {
            var keep = lanes.Roots.Where(r => kept.Contains(r.Value)).Select(r => r.Key).ToHashSet();
            var session = new Session(template);
            var left = session.Hold(keep);
            seconds += session.GameSeconds;
            return left.Select(n => lanes.Roots[n]).ToHashSet();
        }
        // Each pin's last two first, then the other pairs.
        var pairs = lanes.TwoWays.SelectMany(pin => Latest(pin.One).SelectMany((a, i) => Latest(pin.Other).Select((b, j) => (Pin: pin, A: a, B: b, First: i == 0 && j == 0))))
            .OrderBy(p => p.First ? 0 : 1).ToList();
        var alone = new Dictionary<string, HashSet<string>>();
        foreach (var (pin, a, b, _) in pairs)
        {
            if (a == b) continue;
            var left = Hold(pin.Pin, a, b);
            bool Alone(IReadOnlySet<string> way, string holder) => way.All(h => h == holder || !left.Contains(h));
            // The pin still there is stuck: both its ways are held.
            if (!left.Contains(pin.Pin) || !Alone(pin.One, a) || !Alone(pin.Other, b) || !left.Contains(a) || !left.Contains(b)) continue;
            if (!alone.TryGetValue(pin.Pin, out var without)) alone[pin.Pin] = without = Hold(pin.Pin);
            if (without.Contains(a) || without.Contains(b)) continue;
            if (!eitherFirst) return (pin.Pin, false, seconds);
            found ??= pin.Pin;
            if (!Hold(pin.Pin, a).Contains(b) && !Hold(pin.Pin, b).Contains(a)) return (pin.Pin, true, seconds);
        }
        return (found, false, seconds);
    }

    public static LevelCheckResult Check(SceneObject template) => Check(template, null);

    private static LevelCheckResult Check(SceneObject template, GiveUpRule? giveUp)
    {
        var clock = Stopwatch.StartNew();
        var session = new Session(template);
        var game = 0.0;
        try
        {
            var result = session.Play(giveUp);
            game = result.GameSeconds;
            if (!result.Cleared || result.GivenUp) return result with { WallSeconds = clock.Elapsed.TotalSeconds };
            if (giveUp is not null && !giveUp.WorthSearching(result.Measures!))
                return result with { WallSeconds = clock.Elapsed.TotalSeconds, GivenUp = true };
            // Each seed plays a fresh copy of the level from its start.
            var plays = new List<SearchPlay>();
            foreach (var seed in SearchMeasures.Seeds)
            {
                session = new Session(template);
                plays.Add(session.Search(seed));
                game += session.GameSeconds;
                if (giveUp is not null && giveUp.RulesOut(plays, SearchMeasures.Seeds.Count))
                    return result with { GameSeconds = game, WallSeconds = clock.Elapsed.TotalSeconds, GivenUp = true };
            }
            return result with { GameSeconds = game, WallSeconds = clock.Elapsed.TotalSeconds, Search = new SearchMeasures(plays) };
        }
        catch (Exception e)
        {
            return new LevelCheckResult(template.Name, false, 0, Array.Empty<string>(), game + session.GameSeconds, clock.Elapsed.TotalSeconds,
                $"{e.GetType().Name}: {e.Message}");
        }
    }

    private sealed class Session
    {
        private readonly HeadlessHost host = new(new Scene("Check"), Step, width: 540, height: 960);
        private readonly string name;

        public Session(SceneObject template)
        {
            name = template.Name;
            GameEntry.BuildMainScene(scene, new GameEntryOptions
            {
                Headless = true,
                UseStoredLevel = false,
                RecordSdkEvents = false,
                LevelTemplates = new[] { template },
            });
            // Nothing draws the checker's frames: the interface's draw list would be built for nobody.
            if (scene.FindSystem<UiSystem>() is { } ui) ui.DrawsEveryFrame = false;
            // A player that finds moves by trying them (a searching player) must not spend a hard level's hearts.
            if (scene.FindComponent<Hearts>() is { } hearts) hearts.counting = false;
        }

        private Scene scene => host.Scene;

        public double GameSeconds => scene.Time.Time;

        private Level Level => SingletonManager<Level>.Instance ?? throw new InvalidOperationException("no level is live");
        private GameState State => SingletonManager<PlayerController>.Instance!.gameState;

        private void Begin()
        {
            Frame();
            // The start button can be pressed once it has grown in, which is when the state becomes Ready.
            if (!host.TryRunUntil(() => State == GameState.Ready, 100)) throw new InvalidOperationException($"the start button never came up (state {State})");
            host.PressKey(Key.Enter);
            Frame();
            host.ReleaseKey(Key.Enter);
            if (State != GameState.Playing) throw new InvalidOperationException($"play did not start (state {State})");
            Settle();
        }

        public LevelCheckResult Play(GiveUpRule? giveUp = null)
        {
            Begin();
            var pieces = LevelPieces.Remaining(Level).Count;
            var rounds = new List<int>();
            var byRound = new List<IReadOnlyList<string>>();
            while (LevelPieces.Remaining(Level).Count > 0)
            {
                var free = FreeMoves(giveUp is null ? null : found => giveUp.RulesOut(pieces, rounds, found));
                if (free.Count == 0) break;
                rounds.Add(free.Count);
                byRound.Add(free.Select(f => f.Piece.SceneObject.Name).ToList());
                if (giveUp is not null && giveUp.RulesOut(pieces, rounds))
                    return new LevelCheckResult(name, false, rounds.Sum(), Array.Empty<string>(), GameSeconds, 0)
                    {
                        Measures = new DifficultyMeasures(pieces, rounds, rounds.Sum()),
                        FreeByRound = byRound,
                        GivenUp = true,
                    };
                foreach (var (piece, sign) in free)
                {
                    if (!piece.SceneObject.ActiveInHierarchy) continue;
                    if (!Attempt(piece, sign)) continue;
                    Settle();
                }
            }

            // One move for every piece that could leave: a screw whose try already let its plank drop (and took it
            // along) still needs its tap in a real game.
            var moves = rounds.Sum();
            var stuck = LevelPieces.Remaining(Level).Select(p => p.SceneObject.Name).ToList();
            if (stuck.Count == 0 && !host.TryRunUntil(() => State == GameState.Completed, 200))
                throw new InvalidOperationException("every piece left but the level was not completed");
            return new LevelCheckResult(name, stuck.Count == 0, moves, stuck, GameSeconds, 0)
            {
                Measures = new DifficultyMeasures(pieces, rounds, moves),
                FreeByRound = byRound,
            };
        }

        /// <summary>Takes out, again and again, every piece that can leave but those in <paramref name="keep"/>, until none can; the pieces left, by name.</summary>
        public HashSet<string> Hold(IReadOnlySet<string> keep)
        {
            Begin();
            for (var (moved, pass) = (true, 0); moved && pass < HoldPasses; pass++)
            {
                moved = false;
                foreach (var p in LevelPieces.Candidates(Level))
                {
                    if (!p.SceneObject.ActiveInHierarchy || keep.Contains(p.SceneObject.Name) || PieceGrabPoint.Find(p) is null) continue;
                    if (!global::FreeMoves.TryFind(p, out var m)) continue;
                    foreach (var _ in PointerMove.Steps(scene.Input, m)) Frame();
                    Settle();
                    moved |= !p.SceneObject.ActiveInHierarchy;
                }
            }
            return LevelPieces.Remaining(Level).Select(p => p.SceneObject.Name).ToHashSet();
        }

        /// <summary>Enough passes over the pieces for any level to be taken out as far as it goes.</summary>
        private const int HoldPasses = 100;

        /// <summary>
        /// The searching player's play with <paramref name="seed"/>: whether a piece can leave is asked of the live
        /// level (the same rules the pieces keep), a stuck press costs its try but changes nothing, and the piece drawn
        /// that can leave is moved out with the pointer.
        /// </summary>
        public SearchPlay Search(int seed)
        {
            Begin();
            var rng = new Random(seed);
            var pool = new List<int>();
            var candidates = new List<SpikeItem>();
            var moves = new List<FreeMove?>();
            int steps = 0, tries = 0, offered = 0, free = 0;
            while (LevelPieces.Remaining(Level).Count > 0)
            {
                candidates.Clear();
                moves.Clear();
                foreach (var p in LevelPieces.Candidates(Level))
                {
                    if (PieceGrabPoint.Find(p) is null) continue;
                    candidates.Add(p);
                    moves.Add(global::FreeMoves.TryFind(p, out var m) ? m : null);
                }
                var leaving = moves.Count(m => m is not null);
                if (leaving == 0) throw new InvalidOperationException($"the searching player found no piece that can leave, {LevelPieces.Remaining(Level).Count} left");
                var (chosen, n) = SearchStep.Draw(rng, candidates, i => moves[i] is not null, pool);
                steps++;
                tries += n;
                offered += candidates.Count;
                free += leaving;
                var piece = candidates[chosen];
                foreach (var _ in PointerMove.Steps(scene.Input, moves[chosen]!.Value)) Frame();
                Settle();
                if (piece.SceneObject.ActiveInHierarchy)
                    throw new InvalidOperationException($"{piece.SceneObject.Name} was found free but did not leave when moved");
            }
            if (!host.TryRunUntil(() => State == GameState.Completed, 200))
                throw new InvalidOperationException("the searching player took every piece out but the level was not completed");
            return new SearchPlay(steps, tries, offered, free);
        }

        /// <summary>
        /// Every move that would take a piece out of the board as it stands. A refused drag changes nothing; a move
        /// that gets going is called back as it arrives. A try can still make a piece drop (a screw taken out of
        /// its plank, a pin pulled from under a rider), so pieces that hold others up are tried last, screws before
        /// pins, and a later try whose warning still lists a piece that dropped in this round does not count: at the
        /// start of the round that piece stood in its way.
        /// </summary>
        /// <remarks>With <paramref name="enough"/>, the round stops trying once it holds for the number found so far.</remarks>
        private List<(SpikeItem Piece, int Sign)> FreeMoves(Func<int, bool>? enough = null)
        {
            var holders = Holders();
            var dropped = new HashSet<SpikeItem>();
            var free = new List<(SpikeItem, int)>();
            var order = LevelPieces.Candidates(Level).OrderBy(p => !holders.Contains(p) ? 0 : p is ScrewItem ? 1 : 2).ToList();
            foreach (var piece in order)
                foreach (var sign in piece is ScrewItem ? new[] { 1 } : new[] { 1, -1 })
                {
                    if (!piece.SceneObject.ActiveInHierarchy) continue;
                    var before = LevelPieces.Remaining(Level);
                    var reached = Try(piece, sign);
                    foreach (var p in before)
                        if (p != piece && !p.SceneObject.ActiveInHierarchy) dropped.Add(p);
                    if (!reached || HeldUpBy(piece, dropped)) continue;
                    free.Add((piece, sign));
                    if (enough?.Invoke(free.Count) == true) return free;
                    break;
                }
            return free;
        }

        /// <summary>Whether one of the piece's warnings lists a piece of <paramref name="dropped"/>.</summary>
        private static bool HeldUpBy(SpikeItem piece, HashSet<SpikeItem> dropped)
        {
            if (dropped.Count == 0) return false;
            foreach (var trigger in piece.Warningtris)
                foreach (var c in trigger.AllColliders)
                    // The dropped piece is inactive by now, so its parts are looked up with inactive objects included.
                    if (c.Transform.Parent?.SceneObject.GetComponentInParent<SpikeItem>(includeInactive: true) is { } other && dropped.Contains(other))
                        return true;
            return false;
        }

        /// <summary>Makes the move and calls it back just before it arrives; true when it got that far.</summary>
        private bool Try(SpikeItem piece, int sign)
        {
            if (!Attempt(piece, sign)) return false;
            var reached = false;
            for (var i = 0; i < SettleLimit && piece.Moving; i++)
            {
                var target = piece.TargetPosition;
                if (Vector3.Distance(piece.Transform.Position, target) <= ArrivedWithin
                    && Vector3.Distance(target, piece.OriginPos) > ArrivedWithin)
                {
                    reached = true;
                    piece.ReturnOrigin();
                    break;
                }
                Frame();
            }
            Settle();
            return reached;
        }

        /// <summary>The pieces whose going would take away another piece's support.</summary>
        private HashSet<SpikeItem> Holders()
        {
            var holders = new HashSet<SpikeItem>();
            var found = new List<Collider>();
            foreach (var p in LevelPieces.Remaining(Level))
            {
                if (p.MainCol is not { } box) continue;
                found.Clear();
                Physics.OverlapBox(p.Transform.Position + box.Center, box.Size * 0.5f, found);
                foreach (var c in found)
                    if (SpikeItem.PieceOf(c) is { } other && other != p) holders.Add(other);
            }
            return holders;
        }

        /// <summary>Presses the piece where the screen shows it and drags along its axis (or taps a screw).</summary>
        private bool Attempt(SpikeItem piece, int sign)
        {
            if (PieceGrabPoint.Find(piece) is not { } at) return false;
            foreach (var _ in PointerMove.Steps(scene.Input, at, PointerMove.Direction(piece, sign))) Frame();
            return true;
        }

        /// <summary>Steps until no piece moves, returns or drops for a few frames running.</summary>
        private void Settle()
        {
            var quiet = 0;
            for (var i = 0; i < SettleLimit && quiet < 3; i++)
            {
                Frame();
                quiet = LevelPieces.AnyBusy(Level) ? 0 : quiet + 1;
            }
        }

        private void Frame() => host.RunFrame();
    }
}

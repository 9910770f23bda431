using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Platform;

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
    public double SpeedUp => WallSeconds > 0 ? GameSeconds / WallSeconds : double.PositiveInfinity;

    public override string ToString()
    {
        if (Error is not null) return $"{Level}: FAIL: {Error}";
        var speed = SpeedUp.ToString("0", CultureInfo.InvariantCulture);
        var time = GameSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        return Cleared
            ? $"{Level}: ok, cleared in {Moves} moves ({time} s of play, {speed}x real time)"
            : $"{Level}: FAIL: cannot be cleared; pieces that never leave: {string.Join(", ", StuckPieces)}";
    }
}

/// <summary>
/// Plays levels headless through the game's own code: the main scene with one level, started with the start
/// stand-in, every move made by the engine's pointer input at the piece's place on the screen (a drag along the
/// piece's axis, or a tap on a screw), as a player's mouse would. Removing a piece never blocks another one, so
/// taking any move that removes something, until none does, finds a clearance whenever there is one; pieces
/// that can leave without dropping are tried first, so that dropping pieces are left to drop.
/// </summary>
public static class LevelChecker
{
    public const double Step = 0.02;
    private const float DragPixels = 40f;
    private const int SettleLimit = 2000;

    /// <summary>Runs the check for the command line; returns the process exit code (0 when every level passes).</summary>
    public static int RunFromCommandLine(TextWriter output) => RunFromCommandLine(output, null);

    /// <summary>As above, for the level files of <paramref name="directory"/> (null: the shipped ones).</summary>
    public static int RunFromCommandLine(TextWriter output, string? directory)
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
            var failed = errors.Count;
            double game = 0;
            var wall = Stopwatch.StartNew();
            // Each level plays in a scene of its own, and a scene (with its singletons and log switch) belongs to the
            // thread that runs it, so the levels are checked side by side on every core and reported in file order.
            // The biggest levels take longest, so they start first and the small ones fill the gaps after them.
            var results = new LevelCheckResult[levels.Count];
            var order = Enumerable.Range(0, levels.Count).OrderByDescending(i => levels[i].Pieces.Count).ToArray();
            Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true), i =>
            {
                var workerLogged = Log.Enabled;
                Log.Enabled = false;
                try { results[i] = Check(levels[i]); }
                finally { Log.Enabled = workerLogged; }
            });
            foreach (var result in results)
            {
                output.WriteLine(result.ToString());
                if (!result.Cleared) failed++;
                game += result.GameSeconds;
            }
            var seconds = wall.Elapsed.TotalSeconds;
            var speed = seconds > 0 ? (game / seconds).ToString("0", CultureInfo.InvariantCulture) : "-";
            output.WriteLine(failed == 0
                ? $"All {levels.Count} levels can be cleared ({speed}x real time)."
                : $"{failed} of {levels.Count + errors.Count} levels fail.");
            return failed == 0 ? 0 : 1;
        }
        finally { Log.Enabled = wasEnabled; }
    }

    public static LevelCheckResult Check(LevelData level) =>
        Check(LevelBuilder.Build(level, LevelLibrary.TemplateName(level)));

    public static LevelCheckResult Check(SceneObject template)
    {
        var clock = Stopwatch.StartNew();
        var session = new Session(template);
        try
        {
            var result = session.Play();
            return result with { WallSeconds = clock.Elapsed.TotalSeconds };
        }
        catch (Exception e)
        {
            return new LevelCheckResult(template.Name, false, 0, Array.Empty<string>(), session.GameSeconds, clock.Elapsed.TotalSeconds,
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
        }

        private Scene scene => host.Scene;

        public double GameSeconds => scene.Time.Time;

        private Level Level => SingletonManager<Level>.Instance ?? throw new InvalidOperationException("no level is live");
        private GameState State => SingletonManager<PlayerController>.Instance!.gameState;

        public LevelCheckResult Play()
        {
            Frame();
            // The start button can be pressed once it has grown in, which is when the state becomes Ready.
            if (!host.TryRunUntil(() => State == GameState.Ready, 100)) throw new InvalidOperationException($"the start button never came up (state {State})");
            host.PressKey(Key.Enter);
            Frame();
            host.ReleaseKey(Key.Enter);
            if (State != GameState.Playing) throw new InvalidOperationException($"play did not start (state {State})");
            Settle();

            var moves = 0;
            while (Remaining().Count > 0)
            {
                var progressed = false;
                foreach (var piece in Candidates())
                {
                    foreach (var sign in piece is ScrewItem ? new[] { 1 } : new[] { 1, -1 })
                    {
                        var before = Remaining().Count;
                        if (!Attempt(piece, sign)) continue;
                        Settle();
                        if (Remaining().Count < before)
                        {
                            moves++;
                            progressed = true;
                            break;
                        }
                    }
                    if (progressed) break;
                }
                if (!progressed) break;
            }

            var stuck = Remaining().Select(p => p.SceneObject.Name).ToList();
            if (stuck.Count == 0 && !host.TryRunUntil(() => State == GameState.Completed, 200))
                throw new InvalidOperationException("every piece left but the level was not completed");
            return new LevelCheckResult(name, stuck.Count == 0, moves, stuck, GameSeconds, 0);
        }

        private List<SpikeItem> Remaining()
        {
            var list = new List<SpikeItem>();
            foreach (var o in Level.AllItem)
                if (o.ActiveInHierarchy && o.GetComponent<SpikeItem>() is { } p) list.Add(p);
            return list;
        }

        /// <summary>Pieces a player can move: pins across the screen and screws; those that never drop first.</summary>
        private List<SpikeItem> Candidates() =>
            Remaining()
                .Where(p => p is ScrewItem || new Vector2(p.TravelAxis.X, p.TravelAxis.Y).LengthSquared() > 1e-6f)
                .OrderBy(p => p.MainCol is null ? 0 : 1)
                .ToList();

        /// <summary>Presses the piece where the screen shows it and drags along its axis (or taps a screw).</summary>
        private bool Attempt(SpikeItem piece, int sign)
        {
            if (GrabPoint(piece) is not { } at) return false;
            host.PointerDown(at);
            Frame();
            if (piece is not ScrewItem)
            {
                var axis = Vector2.Normalize(new Vector2(piece.TravelAxis.X, piece.TravelAxis.Y));
                host.PointerMove(at + axis * DragPixels * sign);
                Frame();
            }
            host.PointerUp();
            Frame();
            return true;
        }

        /// <summary>A screen point where the nearest collider under the pointer is one of this piece's.</summary>
        private Vector2? GrabPoint(SpikeItem piece)
        {
            var cam = Camera.MainOf(scene);
            if (cam is null) return null;
            var axis = piece.TravelAxis;
            var half = 0.5f;
            foreach (var c in piece.GetComponentsInChildren<Collider>())
                if (c.SceneObject.Layer == NameCode.Layer_Screw && c.GetComponent<PieceGrip>()?.Piece == piece)
                {
                    var b = c.Bounds;
                    half = Vector3.Dot(Vector3.Abs(axis), b.Max - b.Min) * 0.5f;
                    break;
                }
            var hits = new List<RayHit>();
            foreach (var t in new[] { 0f, 0.3f, -0.3f, 0.6f, -0.6f, 0.85f, -0.85f })
            {
                var world = piece.Transform.Position + axis * (half * t);
                var screen = cam.WorldToScreenPoint(world);
                var point = new Vector2(screen.X, screen.Y);
                if (point.X < 0 || point.Y < 0 || point.X > scene.Screen.Width || point.Y > scene.Screen.Height) continue;
                var ray = cam.ScreenPointToRay(point);
                Physics.RayCastAll(ray.Origin, ray.Direction, hits, cam.FarClip - cam.NearClip, Physics.DefaultRaycastLayers & cam.CullingMask);
                if (hits.Count > 0 && hits[0].Collider.GetComponent<PieceGrip>()?.Piece == piece) return point;
            }
            return null;
        }

        /// <summary>Steps until no piece moves, returns or drops for a few frames running.</summary>
        private void Settle()
        {
            var quiet = 0;
            for (var i = 0; i < SettleLimit && quiet < 3; i++)
            {
                Frame();
                quiet = Busy() ? 0 : quiet + 1;
            }
        }

        private bool Busy()
        {
            foreach (var p in Remaining())
            {
                if (p.Moving) return true;
                if (Vector3.DistanceSquared(p.Transform.Position, p.OriginPos) > 1e-8f) return true;
            }
            return false;
        }

        private void Frame() => host.RunFrame();
    }
}

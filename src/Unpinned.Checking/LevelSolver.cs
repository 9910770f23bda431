using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;

/// <summary>
/// Clears the level on screen through the pointer, as a player would: presses each piece where the screen shows it
/// and drags along its axis (or taps a screw), keeping any move that removes a piece, until none is left or no move
/// helps. Knows nothing of a level's contents beyond what the game's own pieces report.
/// <see cref="Solve"/> sets the pointer for one frame at a time: whoever walks it runs one frame per item, headless
/// or in the window.
/// </summary>
internal sealed class LevelSolver
{
    private const int SettleLimit = 2000;

    private readonly Scene scene;

    public LevelSolver(Scene scene) => this.scene = scene;

    /// <summary>After <see cref="Solve"/>: whether every piece left.</summary>
    public bool Solved { get; private set; }

    private InputState Input => scene.Input;
    private Level Level => SingletonManager<Level>.Instance ?? throw new InvalidOperationException("no level is live");

    /// <summary>Plays until the level has no piece left or no move removes one; one item per frame to run.</summary>
    public IEnumerable<object?> Solve()
    {
        Solved = false;
        foreach (var f in Settle()) yield return f;
        while (LevelPieces.Remaining(Level).Count > 0)
        {
            var progressed = false;
            foreach (var piece in LevelPieces.Candidates(Level))
            {
                foreach (var sign in piece is ScrewItem ? new[] { 1 } : new[] { 1, -1 })
                {
                    if (PieceGrabPoint.Find(piece) is not { } at) continue;
                    var before = LevelPieces.Remaining(Level).Count;
                    foreach (var f in PointerMove.Steps(Input, at, PointerMove.Direction(piece, sign))) yield return f;
                    foreach (var f in Settle()) yield return f;
                    if (LevelPieces.Remaining(Level).Count < before)
                    {
                        progressed = true;
                        break;
                    }
                }
                if (progressed) break;
            }
            if (!progressed) yield break;
        }
        Solved = true;
    }

    private IEnumerable<object?> Settle()
    {
        var quiet = 0;
        for (var i = 0; i < SettleLimit && quiet < 3; i++)
        {
            yield return null;
            quiet = LevelPieces.AnyBusy(Level) ? 0 : quiet + 1;
        }
    }
}

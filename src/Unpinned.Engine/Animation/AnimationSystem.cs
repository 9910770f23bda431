namespace Unpinned.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="MotionPlayer"/> of a scene once per frame, after the tweens and before the late
/// per-frame hooks: transitions, clip sampling, clip events, then the inverse-kinematics passes.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    private static readonly FramePhase[] MyPhases = { FramePhase.Animation };

    private readonly List<MotionPlayer?> players = new();
    private bool running;
    private bool needsCompact;

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => MyPhases;

    /// <summary>Players that are enabled on active objects.</summary>
    public int PlayerCount
    {
        get
        {
            var n = 0;
            foreach (var p in players)
                if (p is not null) n++;
            return n;
        }
    }

    internal void Add(MotionPlayer player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    internal void Remove(MotionPlayer player)
    {
        var i = players.IndexOf(player);
        if (i < 0) return;
        // While stepping, a player disabled by another's event only leaves a gap; the list is tidied after the pass.
        if (running)
        {
            players[i] = null;
            needsCompact = true;
        }
        else players.RemoveAt(i);
    }

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase)
    {
        var time = Scene.Time;
        running = true;
        try
        {
            // Players enabled during the pass wait for the next frame.
            var count = players.Count;
            for (var i = 0; i < count; i++)
            {
                var p = players[i];
                if (p is null) continue;
                try { p.Step(p.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime); }
                catch (Exception e) { Diagnostics.Log.Exception(e, p); }
            }
        }
        finally
        {
            running = false;
            if (needsCompact)
            {
                players.RemoveAll(static p => p is null);
                needsCompact = false;
            }
        }
    }
}

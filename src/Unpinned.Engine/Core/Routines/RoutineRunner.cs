/*
 * Drives iterator-based sequences: Start lists a routine and runs its body to the first wait, and
 * Step resumes those whose wait is over. Both use Advance, which works on the routine's stack of
 * iterators, innermost on top. Stopping only clears IsRunning; Step drops the entry after its
 * pass.
 */
using System.Collections;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine;

/// <summary>Steps every running routine of a scene once per frame, after the per-frame hooks.</summary>
internal sealed class RoutineRunner(Scene scene)
{
    private readonly List<Routine> running = new();

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        running.Add(r);
        // The body runs up to its first wait at once, like a direct call.
        Advance(r);
        return r;
    }

    public void Stop(Routine r) => r.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsRunning = false;
    }

    public void Step()
    {
        // Routines started during the pass land at or past n and wait for the next frame; removal
        // comes after the loop, so indexes stay valid.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            if (r.Waiting is { } w)
            {
                if (w.KeepWaiting(scene.Time)) continue;
                r.Waiting = null;
            }
            Advance(r);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                r.IsRunning = false;
                return;
            }
            // The body may have stopped its own routine during MoveNext; whatever it yielded is
            // then ignored.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                // The nested iterator starts within this call, and its parent resumes without
                // losing a frame once it ends.
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsRunning) { r.Waiting = other; return; }
                    continue;
                case IWait wait:
                    // A wait yielded inside the frame's pass is first asked on the next frame.
                    r.Waiting = wait;
                    return;
                // Any other yielded value waits one frame, like null.
                default:
                    return;
            }
        }
        r.IsRunning = false;
    }
}

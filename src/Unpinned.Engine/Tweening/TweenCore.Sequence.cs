
namespace Unpinned.Engine.Tweening;

/// <summary>Sequences: a tween holding others at start times, driving them from its own clock.</summary>
internal sealed partial class TweenCore
{
    // Sequence membership: a nested tween is driven by its parent, never by the system.
    internal TweenCore? Parent;
    internal double SeqStart;

    private List<TweenCore>? children;
    internal List<TweenCore> Children => children ??= new();
    internal List<TweenCore>? ChildrenOrNull => children;
    internal double SeqTotal;
    private double seqLastStart;

    private void ResetSequence()
    {
        Parent = null; SeqStart = 0;
        children?.Clear(); SeqTotal = 0; seqLastStart = 0;
    }

    /// <summary>Nominal length inside a sequence: the delay is folded into the start time, endless loops count once.</summary>
    private double NestedLength() => LoopDuration * Math.Max(1, Loops);

    internal void Adopt(TweenCore child, double at, bool join)
    {
        if (child.SpeedBased)
            throw new InvalidOperationException("A speed-based tween has no length until it starts, so it cannot be placed in a sequence.");
        if (child.Loops < 0) child.Loops = 1;
        child.Parent = this;
        System.NeedsCompact = true;
        child.SeqStart = Math.Max(0, at) + child.Delay;
        child.Delay = 0;
        if (!join) seqLastStart = child.SeqStart;
        Children.Add(child);
        SeqTotal = Math.Max(SeqTotal, child.SeqStart + child.NestedLength());
    }

    internal double LastStart => seqLastStart;

    internal void AddInterval(double seconds) => SeqTotal += Math.Max(0, seconds);

    private void GoToChildren(double p)
    {
        for (var i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (c.Killed || c.Complete || p < c.SeqStart) continue;
            var len = c.NestedLength();
            c.AdvanceTo(Math.Min(p - c.SeqStart, len));
            if (Killed) return;
        }
    }

    private void RewindChildren()
    {
        for (var i = Children.Count - 1; i >= 0; i--) Children[i].Rewind();
    }
}

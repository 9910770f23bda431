using System.Collections;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Tweening;

/// <summary>Delays built on the tweening library and on frame-stepped sequences.</summary>
public static class ExtendTools
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="delayedTimer"/> seconds of game time, <paramref name="loopTimes"/> times in all (−1: for ever).</summary>
    public static Tween TweenForDelay(float delayedTimer, int loopTimes, Action action)
    {
        var progress = 0f;
        return Tween.To(() => progress, v => progress = v, 1f, delayedTimer)
            .SetLoops(loopTimes)
            .OnStepComplete(action);
    }

    /// <summary>Writes "yeah" to the log after <paramref name="delayedTimer"/> seconds, looped <paramref name="loopTimes"/> times.</summary>
    public static Tween TweenForDelay(float delayedTimer, int loopTimes) =>
        Tween.Sequence()
            .AppendCallback(static () => Log.Info("yeah"))
            .SetDelay(delayedTimer)
            .SetLoops(loopTimes);

    /// <summary>A sequence that waits <paramref name="delaySeconds"/> of game time, then calls <paramref name="action"/>.</summary>
    public static IEnumerator DelayToInvoke(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }
}

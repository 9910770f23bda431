using System.Collections;

namespace Unpinned.Engine;

/// <summary>
/// A frame-stepped sequence owned by a component. Its body is an iterator; each value it yields says what to wait for:
/// <c>null</c> one frame, <see cref="Wait.Seconds"/>, <see cref="Wait.Until"/>, another iterator or routine (run to its end),
/// or any <see cref="IWait"/>.
/// </summary>
public sealed class Routine : IWait
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal IWait? Waiting;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    /// <summary>The component that started the sequence.</summary>
    public Component Owner { get; }
    /// <summary>False once the sequence has ended or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    bool IWait.KeepWaiting(GameTime time) => IsRunning;
}

/// <summary>Something a routine can wait on; asked once per frame while the routine is suspended.</summary>
public interface IWait
{
    /// <summary>True while the routine should stay suspended.</summary>
    bool KeepWaiting(GameTime time);
}

/// <summary>The waits a routine can yield.</summary>
public static class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time (never ends while the time scale is 0).</summary>
    public static IWait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);
    /// <summary>Waits <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static IWait UnscaledSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);
    /// <summary>Waits until <paramref name="condition"/> is true (checked once per frame).</summary>
    public static IWait Until(Func<bool> condition) => new WaitCondition(condition, until: true);
    /// <summary>Waits while <paramref name="condition"/> is true (checked once per frame).</summary>
    public static IWait While(Func<bool> condition) => new WaitCondition(condition, until: false);

    private sealed class WaitSeconds(float seconds, bool scaled) : IWait
    {
        private float elapsed;

        public bool KeepWaiting(GameTime time)
        {
            elapsed += scaled ? time.DeltaTime : time.UnscaledDeltaTime;
            if (elapsed < seconds) return true;
            // Ready to be yielded again: a wait kept in a field waits its full time each time.
            elapsed = 0;
            return false;
        }
    }

    private sealed class WaitCondition(Func<bool> condition, bool until) : IWait
    {
        public bool KeepWaiting(GameTime time) => condition() != until;
    }
}

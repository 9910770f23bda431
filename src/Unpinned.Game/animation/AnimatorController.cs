using System.Collections.Concurrent;
using System.Globalization;
using Unpinned.Engine.Animation;
using Unpinned.Engine.Diagnostics;

/// <summary>
/// Attaches named calls to animation clips at given times, at most once per clip and message, and clears clip events.
/// Events go onto the clip itself, so every player of that clip gets them.
/// </summary>
public static class AnimatorController
{
    // Reused for every addition; the clip keeps its own copy.
    private static readonly ClipEvent m_aniEvent = new();

    // A concurrent map and a lock: the game calls these on its one thread, but tests and tools run scenes side by side.
    public static ConcurrentDictionary<MotionClip, AniEventMessage> aniEvent_Dic = new();
    private static readonly object gate = new();

    public static void AddAnimatorEvent(MotionPlayer m_Ani, string clipName, AniEventMessage message)
    {
        var clip = GetAnimationClip(m_Ani, clipName);
        if (clip is null)
        {
            Log.Warning("The clip is null!!!");
            return;
        }
        if (clip.Length < message.interTime)
        {
            Log.Warning(clip.Name + "---------Time:  " + clip.Length.ToString(CultureInfo.InvariantCulture));
            Log.Warning("传入的时间比AnimationClip的动画时间长");
            return;
        }
        lock (gate)
        {
            if (!AddAnimationEventToDic(clip, message)) return;
            m_aniEvent.FunctionName = message.funcName;
            m_aniEvent.Time = message.interTime;
            clip.AddEvent(m_aniEvent);
        }
        m_Ani.Rebind();
    }

    public static MotionClip? GetAnimationClip(MotionPlayer m_Ani, string clipName)
    {
        foreach (var clip in m_Ani.Clips)
            if (clip.Name == clipName) return clip;
        return null;
    }

    public static void ClearClipEvent(MotionClip clip) => clip.ClearEvents();

    public static void ClearAllClipEvent(MotionPlayer m_Ani, MotionClip clip)
    {
        foreach (var c in m_Ani.Clips) c?.ClearEvents();
        Log.Info("Clear All Clip Event!");
    }

    private static bool AddAnimationEventToDic(MotionClip clip, AniEventMessage message)
    {
        if (aniEvent_Dic.TryGetValue(clip, out var known) && known.interTime == message.interTime && known.funcName == message.funcName)
            return false;
        // A second, different message for the same clip replaces the first in the record: one message per clip.
        aniEvent_Dic[clip] = message;
        return true;
    }
}

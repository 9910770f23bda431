using System.Collections.Concurrent;
using System.Reflection;

namespace Unpinned.Engine;

/// <summary>Which per-frame hooks a component type overrides, worked out once per type.
/// (Every component passes the first-frame step, since it gates the late and physics-step hooks.)</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Frame = 2,
    LateFrame = 4,
    PhysicsStep = 8,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Cache = new();

    public static FrameHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static FrameHooks Compute(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Component.OnFrame))) hooks |= FrameHooks.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) hooks |= FrameHooks.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) hooks |= FrameHooks.PhysicsStep;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

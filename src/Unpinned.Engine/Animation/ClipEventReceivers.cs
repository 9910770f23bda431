/*
 * Turns an event's name into delegates on an object's components and invokes them. Call takes the
 * receivers from a per-name cache, or has Find walk the components and Bind match a method by
 * reflection. The cache holds for one component list, remembered by its count and first entry, and
 * is emptied when either differs or Forget is called.
 */
using System.Reflection;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Animation;

/// <summary>
/// Finds and calls the methods a clip event names on the components of one object. Methods are looked up once per
/// name and kept as delegates; the lookup is redone when the object's components change.
/// </summary>
internal sealed class ClipEventReceivers
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class, so the base-class walk in Find also reaches
    /// private inherited methods.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, Receiver[]> byName = new(StringComparer.Ordinal);
    /// <summary>
    /// No list has -1 components, so the first Call always records the real list.
    /// </summary>
    private int componentCount = -1;
    private Component? firstComponent;

    /// <summary>
    /// Bind fills exactly one of the two delegates.
    /// </summary>
    private readonly record struct Receiver(Component Owner, Action? Plain, Action<ClipEvent>? WithEvent);

    public void Forget() => byName.Clear();

    public void Call(SceneObject owner, MotionClip clip, ClipEvent e)
    {
        var components = owner.Components;
        // Cheap check for added or removed components; a full rescan is only a few reflection calls.
        if (components.Count != componentCount || (components.Count > 0 && components[0] != firstComponent))
        {
            byName.Clear();
            componentCount = components.Count;
            firstComponent = components.Count > 0 ? components[0] : null;
        }
        if (!byName.TryGetValue(e.FunctionName, out var receivers))
        {
            receivers = Find(components, e.FunctionName);
            // An empty result is cached too, so the warning appears once per name until the cache
            // is cleared.
            byName[e.FunctionName] = receivers;
            if (receivers.Length == 0)
                Log.Warning($"Clip event '{e.FunctionName}' of clip '{clip.Name}' on '{owner.Name}' has no receiver: no component has a method of that name.");
        }
        foreach (var r in receivers)
        {
            // An earlier receiver in this loop may have destroyed this one's owner.
            if (r.Owner.IsDestroyed) continue;
            try
            {
                if (r.Plain is not null) r.Plain();
                else r.WithEvent!(e);
            }
            catch (Exception ex) { Log.Exception(ex, r.Owner); }
        }
    }

    private static Receiver[] Find(IReadOnlyList<Component> components, string name)
    {
        var found = new List<Receiver>();
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            // Goes from the most derived class up and stops at the first match, so a component is
            // called at most once per event; methods declared on Component itself are not
            // considered.
            for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                var receiver = Bind(c, type, name);
                if (receiver is null) continue;
                found.Add(receiver.Value);
                break;
            }
        }
        return found.ToArray();
    }

    private static Receiver? Bind(Component c, Type type, string name)
    {
        foreach (var m in type.GetMethods(Declared))
        {
            // Both delegate types return void, and an open generic method cannot be bound to them.
            if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) return new Receiver(c, m.CreateDelegate<Action>(c), null);
            if (ps.Length == 1 && ps[0].ParameterType == typeof(ClipEvent)) return new Receiver(c, null, m.CreateDelegate<Action<ClipEvent>>(c));
        }
        return null;
    }
}

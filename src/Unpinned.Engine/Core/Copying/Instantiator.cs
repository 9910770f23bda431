/*
 * Instantiates a scene object together with everything below it. CopyTree walks the hierarchy,
 * creates objects and unfilled components, maps each original to its copy and queues the
 * components; Copy then fills their fields, sets name and pose, and attaches the root. With
 * neither a parent nor a scene, the copy is returned detached.
 */
using System.Numerics;

namespace Unpinned.Engine;

/// <summary>
/// Deep-copies an object hierarchy. The copy is built detached: objects, transforms and components first,
/// then the components' fields (so references into the original can be remapped), and only then is it
/// placed under its parent, which is when creation and enable hooks run.
/// </summary>
internal static class Instantiator
{
    public const string CopySuffix = " (copy)";

    public static SceneObject Copy(SceneObject original, Transform? parent, Scene? rootScene, string? name,
        Vector3? position = null, Quaternion? rotation = null)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate '{original.Name}': it was destroyed.");
        if (parent is { SceneObject.IsDestroyed: true }) throw new InvalidOperationException($"Cannot instantiate under '{parent.Name}': it was destroyed.");

        var context = new CopyContext();
        var pending = new List<(Component Source, Component Target, ComponentCopyPlan Plan)>();
        var root = CopyTree(original, context, pending);
        // Waits for the whole tree, as a component may refer to an object visited later, and an
        // unmapped reference would silently keep pointing at the original.
        foreach (var (source, target, plan) in pending) plan.CopyFields(source, target, context);

        root.Name = name ?? original.Name + CopySuffix;
        // The requested pose is in world space, while SetParent below is told not to keep the
        // world pose, so it is made local first. Under a parent turned 90 degrees about Y, asking
        // for that same rotation gives a local rotation of identity.
        if (position is { } p) root.Transform.LocalPosition = parent is null ? p : parent.InverseTransformPoint(p);
        if (rotation is { } r) root.Transform.LocalRotation = parent is null ? r : Quaternion.Inverse(parent.Rotation) * r;

        if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
        else rootScene?.AddRoot(root);
        return root;
    }

    private static SceneObject CopyTree(SceneObject o, CopyContext context, List<(Component, Component, ComponentCopyPlan)> pending)
    {
        var copy = new SceneObject(o.Name) { Layer = o.Layer };
        copy.SetActive(o.ActiveSelf);
        copy.Transform.CopyLocalPose(o.Transform);
        context.Map(o, copy);
        context.Map(o.Transform, copy.Transform);

        foreach (var c in o.Components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c.IsDestroyed) continue;
            var plan = ComponentCopyPlan.For(c.GetType());
            var target = plan.CreateFresh();
            // Set before attaching, when the setter only stores the flag. It is carried by hand
            // because its field lies in Component, where SceneSetFields stops.
            target.Enabled = c.Enabled;
            copy.AddComponent(target);
            context.Map(c, target);
            pending.Add((c, target, plan));
        }

        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            CopyTree(child.SceneObject, context, pending).Transform.SetParent(copy.Transform, keepWorldPose: false);
        }
        return copy;
    }
}

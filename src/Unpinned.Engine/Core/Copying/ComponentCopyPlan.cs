using System.Collections.Concurrent;
using System.Reflection;

namespace Unpinned.Engine;

/// <summary>
/// How one component type is copied, compiled on first use: a constructor call (so runtime-only fields
/// start as a fresh instance has them), one emitted method assigning every scene-set field, and per-field
/// fixes for the fields whose values must be remapped or copied by value.
/// </summary>
internal sealed class ComponentCopyPlan
{
    private static readonly ConcurrentDictionary<Type, ComponentCopyPlan> Plans = new();

    private readonly Type type;
    private readonly Func<object>? create;
    private readonly Action<object, object>? assign;
    private readonly FieldFix[] fixes;

    private ComponentCopyPlan(Type type)
    {
        this.type = type;
        create = FieldAccess.Constructor(type);
        var fields = CopyRules.SceneSetFields(type);
        if (fields.Count > 0) assign = FieldAccess.BulkAssign(type, fields);
        fixes = fields.Where(f => CopyRules.NeedsClone(CopyRules.KindOf(f.FieldType))).Select(FieldFix.For).ToArray();
    }

    public static ComponentCopyPlan For(Type type) => Plans.GetOrAdd(type, static t => new ComponentCopyPlan(t));

    /// <summary>The names of the fields instantiation copies, for diagnostics and tests.</summary>
    public static IReadOnlyList<string> CopiedFieldNames(Type type) => CopyRules.SceneSetFields(type).Select(f => f.Name).ToArray();

    public Component CreateFresh() =>
        (Component)(create ?? throw new InvalidOperationException(
            $"Cannot instantiate a copy of {type.Name}: the component type has no parameterless constructor."))();

    /// <summary>Copies the scene-set state of <paramref name="source"/>; every copy of the instantiation must already be mapped.</summary>
    public void CopyFields(Component source, Component target, CopyContext context)
    {
        assign?.Invoke(source, target);
        foreach (var fix in fixes) fix.Apply(target, context);
    }
}

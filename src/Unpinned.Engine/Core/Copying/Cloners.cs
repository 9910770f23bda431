/*
 * Copies field values while an object hierarchy is being instantiated. The first read of
 * Cloner<T>.Clone makes ClonerFactory pick a copier by the type's CopyKind, and that delegate is
 * then reused. Containers call the copiers of their elements; objects and structs run one fix for
 * each field that assignment would leave pointing into the original. The CopyContext passed
 * through must already map the scene objects and components, while data objects and containers are
 * added to it as they are copied.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Unpinned.Engine;

/// <summary>The copier for values of type <typeparamref name="T"/>; null when assignment already copies fully.</summary>
internal static class Cloner<T>
{
    /// <summary>
    /// Building only binds a method and reads no other Cloner, so a type that contains itself, such
    /// as a node with a list of nodes, does not need its own finished copier here.
    /// </summary>
    public static readonly Func<T, CopyContext, T>? Clone = (Func<T, CopyContext, T>?)ClonerFactory.Build(typeof(T));
}

/// <summary>Rewrites one field of an object that was just copied shallowly, with the value's own copy.</summary>
internal abstract class FieldFix
{
    /// <summary>
    /// The target must already hold the original's value in the field, because the fix reads its
    /// input from the target, not from the source.
    /// </summary>
    public abstract void Apply(object target, CopyContext context);

    public static FieldFix For(FieldInfo field) =>
        (FieldFix)Activator.CreateInstance(typeof(FieldFix<>).MakeGenericType(field.FieldType), field)!;
}

internal sealed class FieldFix<TField>(FieldInfo field) : FieldFix
{
    private readonly Func<object, TField> get = FieldAccess.Getter<TField>(field);
    private readonly Action<object, TField> set = FieldAccess.Setter<TField>(field);

    /// <summary>
    /// Clone is not null here, because plans create fixes only for kinds that pass NeedsClone, and
    /// ClonerFactory has a copier for each of those.
    /// </summary>
    public override void Apply(object target, CopyContext context) => set(target, Cloner<TField>.Clone!(get(target), context));
}

internal abstract class StructFix<TStruct>
{
    public abstract void Apply(ref TStruct target, CopyContext context);
}

internal sealed class StructFix<TStruct, TField>(FieldInfo field) : StructFix<TStruct>
{
    private readonly RefGetter<TStruct, TField> get = FieldAccess.RefGetter<TStruct, TField>(field);
    private readonly RefSetter<TStruct, TField> set = FieldAccess.RefSetter<TStruct, TField>(field);

    public override void Apply(ref TStruct target, CopyContext context) => set(ref target, Cloner<TField>.Clone!(get(ref target), context));
}

/// <summary>The fields of a struct that need more than assignment, found on first use.</summary>
internal static class StructPlan<TStruct>
{
    /// <summary>
    /// Private and read-only fields count too, since a struct is copied whole. CloneStruct is bound
    /// only for structs with at least one such field.
    /// </summary>
    public static readonly StructFix<TStruct>[] Fixes = CopyRules.AllInstanceFields(typeof(TStruct))
        .Where(f => CopyRules.NeedsClone(CopyRules.KindOf(f.FieldType)))
        .Select(f => (StructFix<TStruct>)Activator.CreateInstance(typeof(StructFix<,>).MakeGenericType(typeof(TStruct), f.FieldType), f)!)
        .ToArray();
}

/// <summary>
/// Copies plain data records (and anything they hold) by value, keyed on the runtime type. A type with a
/// parameterless constructor is built fresh and given its scene-set fields, like a component, so its runtime
/// state (a pool's queue, a cache) is its own; one without (a positional record) is copied whole.
/// </summary>
internal static class ObjectCloner
{
    private sealed record Plan(Func<object>? Create, Action<object, object>? Assign, FieldFix[] Fixes);

    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();
    private static readonly Func<object, object> ShallowCopy = BuildShallowCopy();

    public static object Clone(object value, CopyContext context)
    {
        if (context.TryGetCopy(value, out var done)) return done;
        var plan = Plans.GetOrAdd(value.GetType(), BuildPlan);
        var copy = plan.Create is { } create ? create() : ShallowCopy(value);
        // Mapped before its fields are fixed, so a cycle ends: if A holds B and B holds A, copying
        // B finds the unfinished copy of A instead of recursing forever.
        context.Map(value, copy);
        // This puts the original's references into the copy; the fixes then read and replace them,
        // so the two steps cannot be swapped.
        plan.Assign?.Invoke(value, copy);
        foreach (var fix in plan.Fixes) fix.Apply(copy, context);
        return copy;
    }

    private static Plan BuildPlan(Type type)
    {
        var create = FieldAccess.Constructor(type);
        // A whole copy carries private and runtime fields as well, so all of them are checked for
        // a fix; a fresh instance needs only its scene-set fields.
        var fields = create is null ? CopyRules.AllInstanceFields(type).ToList() : CopyRules.SceneSetFields(type);
        var assign = create is not null && fields.Count > 0 ? FieldAccess.BulkAssign(type, fields) : null;
        var fixes = fields.Where(f => CopyRules.NeedsClone(CopyRules.KindOf(f.FieldType))).Select(FieldFix.For).ToArray();
        return new Plan(create, assign, fixes);
    }

    private static Func<object, object> BuildShallowCopy()
    {
        var clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var m = new DynamicMethod("shallow_copy", typeof(object), new[] { typeof(object) }, typeof(ObjectCloner).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, clone);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object, object>>();
    }
}

/// <summary>Builds the typed copier for one type (once, from the static of <see cref="Cloner{T}"/>).</summary>
internal static class ClonerFactory
{
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.NonPublic;

    public static Delegate? Build(Type t)
    {
        var kind = CopyRules.KindOf(t);
        // The later arms split up CopyKind.Clone, and IsSZArray must come before IsArray, which is
        // true for both. A List<Transform> is bound to CloneList<Transform>, whose elements then
        // go through RemapReference.
        string? method = kind switch
        {
            CopyKind.Assign or CopyKind.Shared => null,
            CopyKind.SceneReference => nameof(RemapReference),
            CopyKind.Loose => nameof(RemapLoose),
            _ when t.IsSZArray => nameof(CloneArray),
            _ when t.IsArray => nameof(CloneMultiArray),
            _ when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) => nameof(CloneList),
            _ when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) => nameof(CloneDictionary),
            _ when t.IsValueType => nameof(CloneStruct),
            _ => nameof(CloneObject),
        };
        if (method is null) return null;
        // The type arguments must make the signature exactly Func<t, CopyContext, t>: for Foo[]
        // that means passing Foo, but for int[,] the whole array type.
        var args = method switch
        {
            nameof(CloneArray) => new[] { t.GetElementType()! },
            nameof(CloneList) or nameof(CloneDictionary) => t.GetGenericArguments(),
            _ => new[] { t },
        };
        var info = typeof(ClonerFactory).GetMethod(method, Static)!.MakeGenericMethod(args);
        return info.CreateDelegate(typeof(Func<,,>).MakeGenericType(t, typeof(CopyContext), t));
    }

    private static T? RemapReference<T>(T? value, CopyContext c) where T : class => c.Remap(value);

    private static T? RemapLoose<T>(T? value, CopyContext c) where T : class => (T?)c.RemapLoose(value);

    private static T? CloneObject<T>(T? value, CopyContext c) where T : class =>
        value is null ? null : (T)ObjectCloner.Clone(value, c);

    private static T CloneStruct<T>(T value, CopyContext c)
    {
        // The parameter is already this method's own copy, so fixing it in place leaves the
        // caller's struct alone.
        foreach (var fix in StructPlan<T>.Fixes) fix.Apply(ref value, c);
        return value;
    }

    private static T? CloneMultiArray<T>(T? value, CopyContext c) where T : class
    {
        if (value is null) return null;
        if (c.TryGetCopy(value, out var done)) return (T)done;
        var copy = ((Array)(object)value).Clone();
        c.Map(value, copy);
        return (T)copy;
    }

    private static TElement[]? CloneArray<TElement>(TElement[]? value, CopyContext c)
    {
        if (value is null) return null;
        if (c.TryGetCopy(value, out var done)) return (TElement[])done;
        // Array.Clone keeps the runtime element type, which new TElement[] would lose for a
        // Derived[] held in a Base[] field.
        var copy = (TElement[])value.Clone();
        c.Map(value, copy);
        // With records [A, B, A] the slots become [A', B', A'], as the third call finds the copy
        // already mapped for A.
        if (Cloner<TElement>.Clone is { } element)
            for (var i = 0; i < copy.Length; i++) copy[i] = element(copy[i], c);
        return copy;
    }

    private static List<TElement>? CloneList<TElement>(List<TElement>? value, CopyContext c)
    {
        if (value is null) return null;
        if (c.TryGetCopy(value, out var done)) return (List<TElement>)done;
        var copy = new List<TElement>(value.Count);
        c.Map(value, copy);
        if (Cloner<TElement>.Clone is { } element)
            foreach (var item in value) copy.Add(element(item, c));
        else
            copy.AddRange(value);
        return copy;
    }

    private static Dictionary<TKey, TValue>? CloneDictionary<TKey, TValue>(Dictionary<TKey, TValue>? value, CopyContext c) where TKey : notnull
    {
        if (value is null) return null;
        if (c.TryGetCopy(value, out var done)) return (Dictionary<TKey, TValue>)done;
        // The comparer is carried over, so a dictionary that ignores case still does so in the
        // copy.
        var copy = new Dictionary<TKey, TValue>(value.Count, value.Comparer);
        c.Map(value, copy);
        var key = Cloner<TKey>.Clone;
        var item = Cloner<TValue>.Clone;
        // Keys are copied too: a dictionary keyed by components of the original ends up keyed by
        // their copies, while components outside it stay as keys.
        foreach (var (k, v) in value)
            copy[key is null ? k : key(k, c)] = item is null ? v : item(v, c);
        return copy;
    }
}

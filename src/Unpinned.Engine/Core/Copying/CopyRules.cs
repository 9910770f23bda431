using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Unpinned.Engine;

/// <summary>How a value of some type is carried into a copy.</summary>
internal enum CopyKind
{
    /// <summary>Plain value: assignment is a full copy (numbers, strings, enums, vectors, structs of those).</summary>
    Assign,
    /// <summary>A shared resource (mesh, material, texture, delegate…): the copy points at the same object.</summary>
    Shared,
    /// <summary>A scene object, transform or component: remapped to its copy when it lies inside the original.</summary>
    SceneReference,
    /// <summary>Typed object or an interface: remapped when it holds a scene reference, else kept.</summary>
    Loose,
    /// <summary>Arrays, lists, dictionaries, plain data records and structs that hold any of these: copied by value.</summary>
    Clone,
}

/// <summary>Decides, once per type, what instantiation copies and how.</summary>
internal static class CopyRules
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, CopyKind> Kinds = new();

    public static CopyKind KindOf(Type type) => Kinds.GetOrAdd(type, Classify);

    public static bool NeedsClone(CopyKind kind) => kind is CopyKind.SceneReference or CopyKind.Loose or CopyKind.Clone;

    private static CopyKind Classify(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(decimal)) return CopyKind.Assign;
        if (typeof(Delegate).IsAssignableFrom(t)) return CopyKind.Shared;
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return CopyKind.SceneReference;
        if (t == typeof(object) || t.IsInterface) return CopyKind.Loose;
        if (t.IsArray) return CopyKind.Clone;
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(Dictionary<,>)) return CopyKind.Clone;
        }
        if (t.IsValueType)
        {
            foreach (var f in AllInstanceFields(t))
                if (NeedsClone(KindOf(f.FieldType))) return CopyKind.Clone;
            return CopyKind.Assign;
        }
        return IsPlainDataClass(t) ? CopyKind.Clone : CopyKind.Shared;
    }

    /// <summary>
    /// A class copied by value: a record, or a type of ours marked [Serializable]. Other classes are
    /// resources the copies share (the framework's own serialisable types are not data records).
    /// </summary>
    private static bool IsPlainDataClass(Type t)
    {
        // An abstract base counts too: the copy is made of whatever type the value really has.
        if (t.Assembly == typeof(object).Assembly) return false;
        if (t.GetMethod("<Clone>$", BindingFlags.Instance | BindingFlags.Public) is not null) return true;
        return t.IsDefined(typeof(SerializableAttribute), inherit: false);
    }

    /// <summary>Every instance field of the type and its bases, whatever its visibility.</summary>
    public static IEnumerable<FieldInfo> AllInstanceFields(Type t)
    {
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            foreach (var f in x.GetFields(DeclaredInstance))
                yield return f;
    }

    /// <summary>
    /// The scene-set fields of a component or plain data type: public fields not marked [NotSerialized], non-public
    /// fields marked [Serialized], and the backing fields of public auto-properties with a public setter or init.
    /// Other read-only fields are runtime state unless marked [Serialized]; so are delegate fields, which would
    /// point into the original.
    /// </summary>
    public static List<FieldInfo> SceneSetFields(Type type)
    {
        var result = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(DeclaredInstance))
            {
                if (f.IsLiteral || f.IsDefined(typeof(NotSerializedAttribute), false)) continue;
                var include = f.IsDefined(typeof(SerializedAttribute), false) || IsPublicAutoPropertyField(x, f)
                    || (f.IsPublic && !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType));
                if (include) result.Add(f);
            }
        }
        return result;
    }

    private static bool IsPublicAutoPropertyField(Type owner, FieldInfo f)
    {
        if (!f.IsDefined(typeof(CompilerGeneratedAttribute), false)) return false;
        var name = f.Name;
        if (!name.StartsWith('<')) return false;
        var end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
        if (end < 0) return false;
        var p = owner.GetProperty(name[1..end], DeclaredInstance);
        return p is { GetMethod.IsPublic: true, SetMethod.IsPublic: true };
    }
}

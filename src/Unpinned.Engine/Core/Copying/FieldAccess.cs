/*
 * Turns a FieldInfo or a constructor into a delegate, so that copying can read, write and create
 * objects without reflection on each call. Each factory picks its path once, when called: it
 * builds a small IL method, or returns a lambda over reflection. Getter, Setter and BulkAssign
 * take owners as object and cast them, while the ref pair works on a struct in place. Nothing is
 * cached here, so every call builds a new delegate and callers should keep the one they get.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Unpinned.Engine;

/// <summary>
/// Takes the owner by reference so a struct is read where it lies, without boxing on the emitted
/// path.
/// </summary>
internal delegate TField RefGetter<TOwner, TField>(ref TOwner owner);
internal delegate void RefSetter<TOwner, TField>(ref TOwner owner, TField value);

/// <summary>
/// Field readers and writers emitted once per field. Emitted code may also write read-only fields,
/// which plain data records (positional records) need when they are cloned. Where code cannot be emitted (a program
/// compiled ahead to native code) they go through reflection instead: slower, the same result.
/// </summary>
internal static class FieldAccess
{
    /// <summary>
    /// Emitted methods are tied to this module; together with skipVisibility that lets them reach
    /// private fields.
    /// </summary>
    private static readonly Module Host = typeof(FieldAccess).Module;
    private static bool Emits => System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported;

    /// <summary>
    /// Leaving emit null follows the runtime's ability, while true or false forces one path. TField
    /// must be the field's own type, as the IL loads and returns the value without boxing or
    /// converting it.
    /// </summary>
    public static Func<object, TField> Getter<TField>(FieldInfo field, bool? emit = null)
    {
        if (!(emit ?? Emits)) return o => (TField)field.GetValue(o)!;
        var m = new DynamicMethod($"get_{field.Name}", typeof(TField), new[] { typeof(object) }, Host, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object, TField>>();
    }

    public static Action<object, TField> Setter<TField>(FieldInfo field, bool? emit = null)
    {
        if (!(emit ?? Emits)) return (o, v) => field.SetValue(o, v);
        var m = new DynamicMethod($"set_{field.Name}", null, new[] { typeof(object), typeof(TField) }, Host, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, TField>>();
    }

    /// <summary>
    /// The argument is already the struct's address, which ldfld accepts directly, so no cast is
    /// emitted.
    /// </summary>
    public static RefGetter<TOwner, TField> RefGetter<TOwner, TField>(FieldInfo field, bool? emit = null)
    {
        if (!(emit ?? Emits)) return (ref TOwner owner) => (TField)field.GetValue(owner)!;
        var m = new DynamicMethod($"get_{field.Name}", typeof(TField), new[] { typeof(TOwner).MakeByRefType() }, Host, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<RefGetter<TOwner, TField>>();
    }

    public static RefSetter<TOwner, TField> RefSetter<TOwner, TField>(FieldInfo field, bool? emit = null)
    {
        if (!(emit ?? Emits))
        {
            return (ref TOwner owner, TField value) =>
            {
                // SetValue on a struct changes only the boxed copy, so the box is kept in a local,
                // written, then unboxed back over the caller's variable. Without the last step the
                // write would be lost.
                object boxed = owner!;
                field.SetValue(boxed, value);
                owner = (TOwner)boxed;
            };
        }
        var m = new DynamicMethod($"set_{field.Name}", null, new[] { typeof(TOwner).MakeByRefType(), typeof(TField) }, Host, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<RefSetter<TOwner, TField>>();
    }

    /// <summary>One method that assigns every listed field of one object (its first argument) to another (its second).</summary>
    public static Action<object, object> BulkAssign(Type owner, IReadOnlyList<FieldInfo> fields, bool? emit = null)
    {
        // The lambda reads the list at each call, whereas the emitted method fixes the fields now,
        // so the list should not change afterwards.
        if (!(emit ?? Emits))
        {
            return (from, to) =>
            {
                foreach (var f in fields) f.SetValue(to, f.GetValue(from));
            };
        }
        var m = new DynamicMethod($"assign_{owner.Name}", null, new[] { typeof(object), typeof(object) }, Host, skipVisibility: true);
        var il = m.GetILGenerator();
        foreach (var f in fields)
        {
            // stfld wants the target below the value on the stack, so the destination (argument 1)
            // is loaded before the source (argument 0). The casts use each field's declaring type,
            // which may be a base of the owner. References are copied as they are, not cloned.
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object>>();
    }

    /// <summary>A parameterless constructor call, or null when the type has none.</summary>
    public static Func<object>? Constructor(Type type, bool? emit = null)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An abstract type can have a constructor but cannot be instantiated, so it also gives
        // null, and callers must handle that.
        if (ctor is null || type.IsAbstract) return null;
        if (!(emit ?? Emits)) return () => ctor.Invoke(null);
        var m = new DynamicMethod($"new_{type.Name}", typeof(object), Type.EmptyTypes, Host, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object>>();
    }
}

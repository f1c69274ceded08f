using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Wingworks.Engine;

/// <summary>Marks a component field that is run-time state and must not be copied from a template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>
/// Maps objects and components of a template tree to their copies, so that references inside
/// the tree point into the copy while references outside it stay as they are.
///
/// What a copy of a component gets, field by field (its own fields and those of its bases up
/// to <see cref="Component"/> or <see cref="Behaviour"/>; not delegates, not [NotCopied] ones,
/// except that read-only value fields are always copied):
///   values (numbers, enums, structs) and strings    the same value
///   an object, a component or a transform           its copy when it is part of the tree, else itself
///   an array                                        a new array, each element copied by these rules
///   a List&lt;T&gt; (exactly)                             a new list, each element copied by these rules
///   a [Serializable] class with a public            a new instance with its fields copied by these
///     parameterless constructor                     rules (one copy per instance met, per copy)
///   anything else                                   shared with the template
///
/// The copy of each type is compiled once into IL (one delegate per type), so copying costs a
/// field load and store for plain values and a map look-up for references, and allocates
/// only the new objects, arrays, lists and records.
/// </summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    public T Remap<T>(T value) where T : class =>
        value != null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    internal void Clear() => map.Clear();

    // ---- the fields a copy takes ----------------------------------------------------------------

    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    internal static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(object) && ty != typeof(Component) && ty != typeof(Behaviour); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // handlers belong to the original
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    // ---- copying ------------------------------------------------------------------------------

    delegate void FieldCopier(object source, object target, CloneMap map);

    static readonly ConcurrentDictionary<Type, FieldCopier> Copiers = new();
    static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    /// <summary>Copy every field of a component or plain record, remapping references.</summary>
    internal void CopyFields(object source, object target)
    {
        var type = source.GetType();
        if (!Copiers.TryGetValue(type, out var copy)) copy = Copiers.GetOrAdd(type, CompileCopier);
        copy(source, target, this);
    }

    /// <summary>A new instance through the public parameterless constructor, compiled once per type.</summary>
    internal static object New(Type type)
    {
        if (!Factories.TryGetValue(type, out var make)) make = Factories.GetOrAdd(type, CompileFactory);
        return make();
    }

    static Func<object> CompileFactory(Type type)
    {
        var ctor = type.IsAbstract ? null : type.GetConstructor(Type.EmptyTypes);
        if (ctor == null) return () => Activator.CreateInstance(type); // says what is missing, as before
        var dm = new DynamicMethod("new_" + type.Name, typeof(object), Type.EmptyTypes, typeof(CloneMap).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<object>>();
    }

    /// <summary>IL for one type: for each field, target.f = convert(source.f), the conversion chosen from the field's declared type.</summary>
    static FieldCopier CompileCopier(Type type)
    {
        var dm = new DynamicMethod("copy_" + type.Name, typeof(void), new[] { typeof(object), typeof(object), typeof(CloneMap) },
            typeof(CloneMap).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in FieldsOf(type))
        {
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, f);
            var convert = ConverterFor(f.FieldType);
            if (convert != null)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, convert);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<FieldCopier>();
    }

    const BindingFlags HelperFlags = BindingFlags.Static | BindingFlags.NonPublic;

    static MethodInfo Helper(string name, params Type[] typeArguments)
    {
        var m = typeof(CloneMap).GetMethod(name, HelperFlags)!;
        return typeArguments.Length == 0 ? m : m.MakeGenericMethod(typeArguments);
    }

    /// <summary>
    /// The static method (value, map) → copied value for a field of <paramref name="t"/>, or null
    /// when the value is taken as it is (values, strings, and sealed types no rule copies).
    /// </summary>
    static MethodInfo ConverterFor(Type t)
    {
        if (t.IsValueType || t == typeof(string) || t.IsPointer || t.IsByRef) return null;
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return Helper(nameof(RemapAs), t);
        if (t == typeof(Transform)) return Helper(nameof(RemapTransform));
        if (t.IsSZArray)
        {
            var e = t.GetElementType()!;
            if (e.IsValueType || e == typeof(string)) return Helper(nameof(CloneValueArray), e);
            if (e == typeof(GameObject) || typeof(Component).IsAssignableFrom(e)) return Helper(nameof(RemapArray), e);
            return Helper(nameof(CopyArray), e);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            if (e.IsValueType || e == typeof(string)) return Helper(nameof(CloneValueList), e);
            if (e == typeof(GameObject) || typeof(Component).IsAssignableFrom(e)) return Helper(nameof(RemapList), e);
            return Helper(nameof(CopyList), e);
        }
        if (t.IsSealed && !t.IsArray && !IsRecord(t) && !typeof(Delegate).IsAssignableFrom(t)) return null; // always shared
        return Helper(nameof(CopyAs), t); // the value's own type decides
    }

    static bool IsRecord(Type t) =>
        t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null &&
        !typeof(Delegate).IsAssignableFrom(t);

    // ---- the conversions the compiled copies call -----------------------------------------------

    static T RemapAs<T>(T value, CloneMap m) where T : class =>
        value != null && m.map.TryGetValue(value, out var copy) ? (T)copy : value;

    static Transform RemapTransform(Transform t, CloneMap m) =>
        t != null && m.map.TryGetValue(t.gameObject, out var go) ? ((GameObject)go).transform : t;

    static T[] CloneValueArray<T>(T[] a, CloneMap m) => a == null ? null : (T[])a.Clone();

    static T[] RemapArray<T>(T[] a, CloneMap m) where T : class
    {
        if (a == null) return null;
        var copy = (T[])a.Clone(); // keeps the array's own element type
        for (int i = 0; i < copy.Length; i++)
            if (copy[i] != null && m.map.TryGetValue(copy[i], out var c)) copy[i] = (T)c;
        return copy;
    }

    static T[] CopyArray<T>(T[] a, CloneMap m) where T : class
    {
        if (a == null) return null;
        var copy = (T[])a.Clone();
        for (int i = 0; i < copy.Length; i++) copy[i] = (T)m.CopyValue(copy[i]);
        return copy;
    }

    static List<T> CloneValueList<T>(List<T> l, CloneMap m)
    {
        if (l == null) return null;
        if (l.GetType() != typeof(List<T>)) return (List<T>)m.CopyValue(l);
        return new List<T>(l);
    }

    static List<T> RemapList<T>(List<T> l, CloneMap m) where T : class
    {
        if (l == null) return null;
        if (l.GetType() != typeof(List<T>)) return (List<T>)m.CopyValue(l);
        var copy = new List<T>(l.Count);
        for (int i = 0; i < l.Count; i++)
        {
            var item = l[i];
            copy.Add(item != null && m.map.TryGetValue(item, out var c) ? (T)c : item);
        }
        return copy;
    }

    static List<T> CopyList<T>(List<T> l, CloneMap m) where T : class
    {
        if (l == null) return null;
        if (l.GetType() != typeof(List<T>)) return (List<T>)m.CopyValue(l);
        var copy = new List<T>(l.Count);
        for (int i = 0; i < l.Count; i++) copy.Add((T)m.CopyValue(l[i]));
        return copy;
    }

    static T CopyAs<T>(T value, CloneMap m) where T : class => (T)m.CopyValue(value);

    // ---- by the value's own type (fields typed object, interfaces, open class hierarchies) ------

    static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>> ByType = new();

    /// <summary>A copy of any value by the rules above, chosen by its run-time type.</summary>
    internal object CopyValue(object v)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case GameObject or Component: return map.TryGetValue(v, out var c) ? c : v;
            case Transform t: return map.TryGetValue(t.gameObject, out var go) ? ((GameObject)go).transform : t;
        }
        var type = v.GetType();
        if (!ByType.TryGetValue(type, out var copy)) copy = ByType.GetOrAdd(type, CopierByType);
        return copy == null ? v : copy(v, this);
    }

    static Func<object, CloneMap, object> CopierByType(Type type)
    {
        if (type.IsValueType) return null;
        if (type.IsArray)
        {
            var e = type.GetElementType()!;
            if (!type.IsSZArray) return e.IsValueType ? static (v, _) => ((Array)v).Clone() : CopyAnyArray;
            var helper = e.IsValueType ? Helper(nameof(CloneValueArray), e) : Helper(nameof(CopyArray), e);
            return Boxed(helper, type);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = type.GetGenericArguments()[0];
            var helper = e.IsValueType || e == typeof(string) ? Helper(nameof(CloneValueList), e) : Helper(nameof(CopyList), e);
            return Boxed(helper, type);
        }
        if (IsRecord(type)) return static (v, m) => m.CopyRecord(v);
        return null; // shared with the template
    }

    /// <summary>A helper (T value, CloneMap) → T called on an object.</summary>
    static Func<object, CloneMap, object> Boxed(MethodInfo helper, Type valueType)
    {
        var dm = new DynamicMethod("copy_any_" + valueType.Name, typeof(object), new[] { typeof(object), typeof(CloneMap) },
            typeof(CloneMap).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, valueType);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Call, helper);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<object, CloneMap, object>>();
    }

    /// <summary>A multi-dimensional array of references: a new array of the same shape, each element copied.</summary>
    static object CopyAnyArray(object v, CloneMap m)
    {
        var copy = (Array)((Array)v).Clone();
        var at = new int[copy.Rank];
        for (int d = 0; d < at.Length; d++) at[d] = copy.GetLowerBound(d);
        for (long i = 0; i < copy.LongLength; i++)
        {
            copy.SetValue(m.CopyValue(copy.GetValue(at)), at);
            for (int d = at.Length - 1; d >= 0 && ++at[d] > copy.GetUpperBound(d); d--) at[d] = copy.GetLowerBound(d);
        }
        return copy;
    }

    /// <summary>One copy per record met in this copy (a record referenced twice is copied once).</summary>
    object CopyRecord(object record)
    {
        if (map.TryGetValue(record, out var done)) return done;
        var copy = New(record.GetType());
        map[record] = copy;
        CopyFields(record, copy);
        return copy;
    }
}

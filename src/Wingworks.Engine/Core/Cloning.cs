using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;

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
/// The copy of each class's own fields is the one the build wrote for it (see
/// <see cref="GeneratedCode"/>); a class without one (of tests or tools) has its copy compiled
/// once into IL, or, where code cannot be made at run time, read and written by reflection.
/// Either way copying costs a field load and store for plain values and a map look-up for
/// references, and allocates only the new objects, arrays, lists and records.
/// </summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    public T Remap<T>(T value) where T : class =>
        value != null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    internal void Clear() => map.Clear();

    // ---- the fields a copy takes ----------------------------------------------------------------

    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>The classes whose fields a copy takes: the class and its bases, up to Component, Behaviour or object.</summary>
    static IEnumerable<Type> Levels(Type t)
    {
        for (var ty = t; ty != null && ty != typeof(object) && ty != typeof(Component) && ty != typeof(Behaviour); ty = ty.BaseType)
            yield return ty;
    }

    internal static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        foreach (var ty in Levels(t)) list.AddRange(DeclaredFieldsOf(ty));
        return list.ToArray();
    });

    /// <summary>The fields of one class itself that a copy takes.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ReflectionNote)]
    static List<FieldInfo> DeclaredFieldsOf(Type ty)
    {
        var list = new List<FieldInfo>();
        foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
            if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // handlers belong to the original
            list.Add(f);
        }
        return list;
    }

    const string ReflectionNote =
        "Classes of the game and the engine are copied by the code the build writes for them; reflection is left for " +
        "classes of tests and tools, which are not trimmed.";

    // ---- copying ------------------------------------------------------------------------------

    static readonly ConcurrentDictionary<Type, Action<object, object, CloneMap>> Copiers = new();
    static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    /// <summary>Copy every field of a component or plain record, remapping references.</summary>
    internal void CopyFields(object source, object target)
    {
        var type = source.GetType();
        if (!Copiers.TryGetValue(type, out var copy)) copy = Copiers.GetOrAdd(type, static t => CopierOf(t, generated: true));
        copy(source, target, this);
    }

    /// <summary>
    /// The copy of a whole class: each class up its bases by the copy the build wrote for it when
    /// there is one (and <paramref name="generated"/>), else by one made by reflection.
    /// </summary>
    internal static Action<object, object, CloneMap> CopierOf(Type type, bool generated)
    {
        var parts = new List<Action<object, object, CloneMap>>();
        foreach (var ty in Levels(type))
        {
            var entry = generated ? GeneratedCode.Of(ty) : null;
            if (entry?.CopyFields != null) parts.Add(entry.CopyFields);
            if (entry?.CopyFields != null && entry.FieldsByReflection == null) continue;
            var fields = DeclaredFieldsOf(ty);
            if (entry?.CopyFields != null)
                fields = fields.FindAll(f => Array.IndexOf(entry.FieldsByReflection, f.Name) >= 0); // what the written copy could not reach
            if (fields.Count > 0) parts.Add(ReflectionCopier(ty, fields));
        }
        if (parts.Count == 0) return static (_, _, _) => { };
        if (parts.Count == 1) return parts[0];
        var all = parts.ToArray();
        return (s, d, m) =>
        {
            for (int i = 0; i < all.Length; i++) all[i](s, d, m);
        };
    }

    /// <summary>A new instance through the public parameterless constructor (the written one, or one compiled once per type).</summary>
    internal static object New(Type type)
    {
        if (!Factories.TryGetValue(type, out var make)) make = Factories.GetOrAdd(type, static t => GeneratedCode.Of(t)?.Make ?? CompileFactory(t));
        return make();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = ReflectionNote)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ReflectionNote)]
    static Func<object> CompileFactory(Type type)
    {
        var ctor = type.IsAbstract ? null : type.GetConstructor(Type.EmptyTypes);
        if (ctor == null || !RuntimeFeature.IsDynamicCodeSupported) return () => Activator.CreateInstance(type); // says what is missing, as before
        return CompileNew(type, ctor);
    }

    [RequiresDynamicCode("Emits IL")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Called only where dynamic code is supported.")]
    static Func<object> CompileNew(Type type, ConstructorInfo ctor)
    {
        var dm = new DynamicMethod("new_" + type.Name, typeof(object), Type.EmptyTypes, typeof(CloneMap).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<object>>();
    }

    /// <summary>The copy of one class's own fields for a class the build wrote none for.</summary>
    static Action<object, object, CloneMap> ReflectionCopier(Type type, List<FieldInfo> fields)
    {
        if (RuntimeFeature.IsDynamicCodeSupported)
        {
            return CompileCopier(type, fields);
        }
        // No code can be made at run time: the values go through reflection, converted by what they hold
        // (which for every field comes to what its declared type would choose).
        var all = fields.ToArray();
        return (s, d, m) =>
        {
            foreach (var f in all)
            {
                var v = f.GetValue(s);
                f.SetValue(d, f.FieldType.IsValueType ? v : m.CopyValue(v));
            }
        };
    }

    /// <summary>IL for one class: for each field, target.f = convert(source.f), the conversion chosen from the field's declared type.</summary>
    [RequiresDynamicCode("Emits IL")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Called only where dynamic code is supported.")]
    static Action<object, object, CloneMap> CompileCopier(Type type, List<FieldInfo> fields)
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
        foreach (var f in fields)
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
        return dm.CreateDelegate<Action<object, object, CloneMap>>();
    }

    const BindingFlags HelperFlags = BindingFlags.Static | BindingFlags.Public;

    [RequiresDynamicCode("Makes generic methods")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = ReflectionNote)]
    static MethodInfo Helper(string name, params Type[] typeArguments)
    {
        var m = typeof(CloneFields).GetMethod(name, HelperFlags)!;
        return typeArguments.Length == 0 ? m : m.MakeGenericMethod(typeArguments);
    }

    /// <summary>
    /// The static method (value, map) → copied value for a field of <paramref name="t"/>, or null
    /// when the value is taken as it is (values, strings, and sealed types no rule copies).
    /// The build's generator chooses by the same rules.
    /// </summary>
    [RequiresDynamicCode("Makes generic methods")]
    static MethodInfo ConverterFor(Type t)
    {
        if (t.IsValueType || t == typeof(string) || t.IsPointer || t.IsByRef) return null;
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return Helper(nameof(CloneFields.Remap), t);
        if (t == typeof(Transform)) return Helper(nameof(CloneFields.RemapTransform));
        if (t.IsSZArray)
        {
            var e = t.GetElementType()!;
            if (e.IsValueType || e == typeof(string)) return Helper(nameof(CloneFields.CloneValueArray), e);
            if (e == typeof(GameObject) || typeof(Component).IsAssignableFrom(e)) return Helper(nameof(CloneFields.RemapArray), e);
            return Helper(nameof(CloneFields.CopyArray), e);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            if (e.IsValueType || e == typeof(string)) return Helper(nameof(CloneFields.CloneValueList), e);
            if (e == typeof(GameObject) || typeof(Component).IsAssignableFrom(e)) return Helper(nameof(CloneFields.RemapList), e);
            return Helper(nameof(CloneFields.CopyList), e);
        }
        if (t.IsSealed && !t.IsArray && !IsRecord(t) && !typeof(Delegate).IsAssignableFrom(t)) return null; // always shared
        return Helper(nameof(CloneFields.CopyAs), t); // the value's own type decides
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ReflectionNote)]
    static bool IsRecord(Type t) =>
        t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null &&
        !typeof(Delegate).IsAssignableFrom(t);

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
            if (e.IsValueType) return static (v, _) => ((Array)v).Clone();
            return type.IsSZArray ? CopyReferenceArray : CopyAnyArray;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return GeneratedCode.ValueCopierOf(type) ?? ListCopierByReflection(type);
        if (IsRecord(type)) return static (v, m) => m.CopyRecord(v);
        return null; // shared with the template
    }

    /// <summary>An array of references: a new array of the same element type, each element copied.</summary>
    static object CopyReferenceArray(object v, CloneMap m)
    {
        var copy = (object[])((Array)v).Clone(); // keeps the array's own element type
        for (int i = 0; i < copy.Length; i++) copy[i] = m.CopyValue(copy[i]);
        return copy;
    }

    /// <summary>
    /// The copy of a list that no field of the game's classes declares (the build registers
    /// those): made by reflection; where no code can be made at run time, such a list is shared.
    /// </summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification =
        "The lists the game's fields hold have written copies; another list is shared where generic code cannot be made.")]
    static Func<object, CloneMap, object> ListCopierByReflection(Type type)
    {
        var e = type.GetGenericArguments()[0];
        try
        {
            var name = e.IsValueType || e == typeof(string) ? nameof(CloneFields.CloneValueListOf) : nameof(CloneFields.CopyListOf);
            return typeof(CloneFields).GetMethod(name, HelperFlags)!.MakeGenericMethod(e)
                .CreateDelegate<Func<object, CloneMap, object>>();
        }
        catch (NotSupportedException) { return null; }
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

/// <summary>
/// The conversions a template copy applies to one field, by its declared type (see
/// <see cref="CloneMap"/>): called by the copies the build writes and by the ones compiled at
/// run time.
/// </summary>
[System.ComponentModel.EditorBrowsable(System.ComponentModel.EditorBrowsableState.Never)]
public static class CloneFields
{

    public static T Remap<T>(T value, CloneMap m) where T : class =>
        value != null && m.map.TryGetValue(value, out var copy) ? (T)copy : value;

    public static Transform RemapTransform(Transform t, CloneMap m) =>
        t != null && m.map.TryGetValue(t.gameObject, out var go) ? ((GameObject)go).transform : t;

    public static T[] CloneValueArray<T>(T[] a, CloneMap m) => a == null ? null : (T[])a.Clone();

    public static T[] RemapArray<T>(T[] a, CloneMap m) where T : class
    {
        if (a == null) return null;
        var copy = (T[])a.Clone(); // keeps the array's own element type
        for (int i = 0; i < copy.Length; i++)
            if (copy[i] != null && m.map.TryGetValue(copy[i], out var c)) copy[i] = (T)c;
        return copy;
    }

    public static T[] CopyArray<T>(T[] a, CloneMap m) where T : class
    {
        if (a == null) return null;
        var copy = (T[])a.Clone();
        for (int i = 0; i < copy.Length; i++) copy[i] = (T)m.CopyValue(copy[i]);
        return copy;
    }

    public static List<T> CloneValueList<T>(List<T> l, CloneMap m)
    {
        if (l == null) return null;
        if (l.GetType() != typeof(List<T>)) return (List<T>)m.CopyValue(l);
        return new List<T>(l);
    }

    public static List<T> RemapList<T>(List<T> l, CloneMap m) where T : class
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

    public static List<T> CopyList<T>(List<T> l, CloneMap m) where T : class
    {
        if (l == null) return null;
        if (l.GetType() != typeof(List<T>)) return (List<T>)m.CopyValue(l);
        var copy = new List<T>(l.Count);
        for (int i = 0; i < l.Count; i++) copy.Add((T)m.CopyValue(l[i]));
        return copy;
    }

    public static T CopyAs<T>(T value, CloneMap m) where T : class => (T)m.CopyValue(value);

    /// <summary>A list met by its run-time type (object, an interface, a list's element).</summary>
    public static object CloneValueListOf<T>(object l, CloneMap m) => CloneValueList((List<T>)l, m);

    public static object CopyListOf<T>(object l, CloneMap m) where T : class => CopyList((List<T>)l, m);
}

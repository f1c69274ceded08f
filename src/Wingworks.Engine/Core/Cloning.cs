using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wingworks.Engine;

/// <summary>Marks a component field that is run-time state and must not be copied from a template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>
/// Maps objects and components of a template tree to their copies, so that references inside
/// the tree point into the copy while references outside it stay as they are.
/// </summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    public T Remap<T>(T value) where T : class =>
        value != null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Copy every field of a component or plain record, remapping references.</summary>
    internal void CopyFields(object source, object target)
    {
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(target, CopyValue(f.GetValue(source)));
    }

    internal static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(object) && ty != typeof(Component) && ty != typeof(Behaviour); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (f.Name.Contains("k__BackingField") && typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // handlers belong to the original
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    object CopyValue(object v)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case GameObject or Component: return map.TryGetValue(v, out var c) ? c : v;
            case Transform t: return map.TryGetValue(t.gameObject, out var go) ? ((GameObject)go).transform : t;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var copy = Array.CreateInstance(et, arr.Length);
                if (et.IsPrimitive || et.IsEnum) Array.Copy(arr, copy, arr.Length);
                else for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i)), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType());
                foreach (var item in list) copy.Add(CopyValue(item));
                return copy;
            }
        }
        var type = v.GetType();
        if (type.IsValueType) return v;
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (map.TryGetValue(v, out var done)) return done;
            var copy = Activator.CreateInstance(type);
            map[v] = copy;
            CopyFields(v, copy);
            return copy;
        }
        return v; // other objects are shared between the template and its copies
    }
}

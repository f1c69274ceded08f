using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wingworks.Engine;

/// <summary>
/// Calls methods of behaviours by name: sprite buttons, named delayed calls and tween
/// completions all come through here. A name is resolved once per behaviour type and the
/// result kept as a typed delegate, so a call costs a dictionary lookup and allocates nothing.
/// The methods of the game's and the engine's classes come from the tables the build writes
/// (see <see cref="GeneratedCode"/>); a class without one is read by reflection.
/// A method that returns <see cref="IEnumerator"/> is started as a routine of its behaviour.
/// A message with an argument reaches a method without parameters too (the argument is
/// dropped); a message without argument reaches a one-parameter method with the default value.
/// </summary>
public static class Messages
{
    static readonly ConcurrentDictionary<(Type, string), MessageSlots> Cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static bool Send(GameObject target, string method)
    {
        // An object waiting for the end-of-frame destroy still gets messages; destroyed is set
        // later.
        if (target == null || target.destroyed || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var list = target.components;
        // Count is read again on each pass because a handler may add components; a behaviour added
        // this way gets the message too. A foreach would throw.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.removed) any |= SendTo(b, method);
        return any;
    }

    public static bool Send(GameObject target, string method, int arg)
    {
        if (target == null || target.destroyed || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.removed) any |= SendTo(b, method, arg);
        return any;
    }

    public static bool Send<T>(GameObject target, string method, T arg)
    {
        if (typeof(T) == typeof(int)) return Send(target, method, (int)(object)arg);
        if (target == null || target.destroyed || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.removed) continue;
            any |= Call(b, Resolve(b.GetType(), method), arg);
        }
        return any;
    }

    internal static bool Call<T>(Behaviour b, MessageSlots t, T arg)
    {
        if (!t.Any) return false;
        if (t.oneArg != null && t.oneArgType.IsAssignableFrom(typeof(T)))
        {
            var e = t.oneArg(b, arg);
            if (e != null) b.StartRoutine(e);
            return true;
        }
        return Call(b, t);
    }

    /// <summary>Call a method of one behaviour by name, without argument.</summary>
    public static bool SendTo(Behaviour b, string method) => Call(b, Resolve(b.GetType(), method));

    internal static bool Call(Behaviour b, MessageSlots t)
    {
        if (t.call0 != null) { t.call0(b); return true; }
        if (t.routine0 != null) { Start(b, t.routine0(b)); return true; }
        if (t.callInt != null) { t.callInt(b, 0); return true; }
        if (t.routineInt != null) { Start(b, t.routineInt(b, 0)); return true; }
        return false;
    }

    /// <summary>Call a method of one behaviour by name with an integer argument.</summary>
    public static bool SendTo(Behaviour b, string method, int arg) => Call(b, Resolve(b.GetType(), method), arg);

    internal static bool Call(Behaviour b, MessageSlots t, int arg)
    {
        if (t.callInt != null) { t.callInt(b, arg); return true; }
        if (t.routineInt != null) { Start(b, t.routineInt(b, arg)); return true; }
        if (t.call0 != null) { t.call0(b); return true; }
        if (t.routine0 != null) { Start(b, t.routine0(b)); return true; }
        return false;
    }

    /// <summary>Whether any behaviour type would answer this name (for checks in builders and tests).</summary>
    public static bool Answers(Type behaviourType, string method) => Resolve(behaviourType, method).Any;

    static void Start(Behaviour b, IEnumerator e)
    {
        // Without a scene there is no runner. An iterator's body has not begun at this point, so
        // nothing of it runs, yet SendTo still returns true.
        if (e != null && b.scene != null) b.StartRoutine(e);
    }

    static MessageSlots Resolve(Type type, string method)
    {
        if (Cache.TryGetValue((type, method), out var found)) return found;
        return Cache.GetOrAdd((type, method), static key => Build(key.Item1, key.Item2, generated: true));
    }

    /// <summary>
    /// The slots of a name, the class first, then its bases up to <see cref="Behaviour"/>: each
    /// class from its written table when the build made one (and <paramref name="generated"/>),
    /// else by reflection.
    /// </summary>
    internal static MessageSlots Build(Type type, string method, bool generated)
    {
        var t = new MessageSlots();
        for (var ty = type; ty != null && ty != typeof(Behaviour); ty = ty.BaseType)
        {
            var entry = generated ? GeneratedCode.Of(ty) : null;
            if (entry?.Messages != null && (entry.MethodsByReflection == null || Array.IndexOf(entry.MethodsByReflection, method) < 0))
                entry.Messages(method, t);
            else FillByReflection(ty, method, t); // no table, or a name the table leaves to reflection
        }
        return t;
    }

    /// <summary>What a name reaches on a class no written table covers: its own methods, read by reflection.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification =
        "The game's behaviours are reached through the tables the build writes; reflection is left for classes of tests and tools, which are not trimmed.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification =
        "As above: in a native build every behaviour of the game has its written table, and this path is not taken for them.")]
    static void FillByReflection(Type ty, string method, MessageSlots t)
    {
        foreach (var m in ty.GetMethods(Flags | BindingFlags.DeclaredOnly))
        {
            if (m.Name != method || m.IsGenericMethodDefinition) continue;
            try { FillByReflection(m, t); }
            catch (NotSupportedException) { } // no code can be made at run time for it: the name does not reach it
        }
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "As above.")]
    static void FillByReflection(MethodInfo m, MessageSlots t)
    {
        var ps = m.GetParameters();
        bool routine = typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
        if (ps.Length == 0)
        {
            if (routine) t.Routine(Make<Func<Behaviour, IEnumerator>>(nameof(MakeRoutine0), m));
            else t.Call(Make<Action<Behaviour>>(nameof(MakeCall0), m));
        }
        else if (ps.Length == 1 && ps[0].ParameterType == typeof(int))
        {
            if (routine) t.RoutineInt(Make<Func<Behaviour, int, IEnumerator>>(nameof(MakeRoutineInt), m));
            else t.CallInt(Make<Action<Behaviour, int>>(nameof(MakeCallInt), m));
        }
        else if (ps.Length == 1) t.OneArg(ps[0].ParameterType, InvokeOneArg(m, routine));
    }

    [RequiresDynamicCode("Makes generic methods for the behaviour's class.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The makers are this class's own and are kept with it.")]
    static TDel Make<TDel>(string maker, MethodInfo m) where TDel : Delegate =>
        (TDel)typeof(Messages).GetMethod(maker, BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(m.DeclaringType).Invoke(null, new object[] { m });

    static Action<Behaviour> MakeCall0<T>(MethodInfo m) where T : Behaviour
    {
        if (m.ReturnType == typeof(void))
        {
            // An open delegate: its first argument is the instance. The cast to T holds because
            // the Target is cached for a type that is, or derives from, the declaring type.
            var d = m.CreateDelegate<Action<T>>();
            return b => d((T)b);
        }
        // Invoke wraps a handler's exception in TargetInvocationException; the delegate path lets
        // it through as thrown.
        return b => m.Invoke(b, null); // a rare non-void handler: still reachable by name
    }

    static Func<Behaviour, IEnumerator> MakeRoutine0<T>(MethodInfo m) where T : Behaviour
    {
        // Return types may be narrower, so a method returning IEnumerator<int> binds as well.
        var d = (Func<T, IEnumerator>)Delegate.CreateDelegate(typeof(Func<T, IEnumerator>), m);
        return b => d((T)b);
    }

    static Action<Behaviour, int> MakeCallInt<T>(MethodInfo m) where T : Behaviour
    {
        if (m.ReturnType == typeof(void))
        {
            var d = m.CreateDelegate<Action<T, int>>();
            return (b, a) => d((T)b, a);
        }
        return (b, a) => m.Invoke(b, new object[] { a });
    }

    static Func<Behaviour, int, IEnumerator> MakeRoutineInt<T>(MethodInfo m) where T : Behaviour
    {
        var d = (Func<T, int, IEnumerator>)Delegate.CreateDelegate(typeof(Func<T, int, IEnumerator>), m);
        return (b, a) => d((T)b, a);
    }

    static Func<Behaviour, object, IEnumerator> InvokeOneArg(MethodInfo m, bool routine) => (b, a) =>
    {
        var r = m.Invoke(b, new[] { a });
        return routine ? (IEnumerator)r : null;
    };
}

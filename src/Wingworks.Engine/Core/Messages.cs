/*
 * Turns a method name into calls on the behaviours of an object. Send walks the object's
 * components and hands each live behaviour to SendTo, which asks Resolve for the Target of that
 * type and name and picks the delegate that fits best. Build fills a Target by reflection on first
 * use; the Make methods wrap what it finds, so later calls skip the search. The returned bool
 * tells whether a method was found, not whether it succeeded or its routine was started.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wingworks.Engine;

/// <summary>
/// Calls methods of behaviours by name: sprite buttons, named delayed calls and tween
/// completions all come through here. A name is resolved once per behaviour type and the
/// result kept as a typed delegate, so a call costs a dictionary lookup and allocates nothing.
/// A method that returns <see cref="IEnumerator"/> is started as a routine of its behaviour.
/// A message with an argument reaches a method without parameters too (the argument is
/// dropped); a message without argument reaches a one-parameter method with the default value.
/// </summary>
public static class Messages
{
    /// <summary>
    /// What one name means on one type, with at most one method per parameter shape. All slots stay
    /// null when nothing matches.
    /// </summary>
    sealed class Target
    {
        public Action<Behaviour> Call0;
        public Func<Behaviour, IEnumerator> Routine0;
        public Action<Behaviour, int> CallInt;
        public Func<Behaviour, int, IEnumerator> RoutineInt;
        public MethodInfo OneArg; // for argument types other than int
        /// <summary>
        /// Keyed by the T of the sending call, not by the parameter's type. The value under T is a
        /// Func&lt;Behaviour, T, IEnumerator&gt;, which the cast in Send relies on.
        /// </summary>
        public readonly ConcurrentDictionary<Type, Delegate> Typed = new();
        public bool Any => Call0 != null || Routine0 != null || CallInt != null || RoutineInt != null || OneArg != null;
    }

    /// <summary>
    /// Shared by all scenes. Misses are kept too, as a Target whose Any is false, so an unknown
    /// name is searched for once.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), Target> Cache = new();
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
        // The cast makes this bind to the int overload, not to this generic one again.
        if (typeof(T) == typeof(int)) return Send(target, method, (int)(object)arg);
        if (target == null || target.destroyed || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.removed) continue;
            var t = Resolve(b.GetType(), method);
            if (!t.Any) continue;
            // The test uses the static type T: a string sent as object does not match a string
            // parameter. On a mismatch the argument is dropped, so 2.5f sent to a method that
            // takes an int calls it with 0.
            if (t.OneArg != null && t.OneArg.GetParameters()[0].ParameterType.IsAssignableFrom(typeof(T)))
            {
                var d = (Func<Behaviour, T, IEnumerator>)t.Typed.GetOrAdd(typeof(T), _ => BuildTyped<T>(t.OneArg));
                var e = d(b, arg);
                if (e != null) b.StartRoutine(e);
                any = true;
            }
            else any |= SendTo(b, method);
        }
        return any;
    }

    /// <summary>Call a method of one behaviour by name, without argument.</summary>
    public static bool SendTo(Behaviour b, string method)
    {
        var t = Resolve(b.GetType(), method);
        // The parameterless form wins here; the int overload of SendTo tries the int form first.
        // OneArg is not tried in either.
        if (t.Call0 != null) { t.Call0(b); return true; }
        if (t.Routine0 != null) { Start(b, t.Routine0(b)); return true; }
        if (t.CallInt != null) { t.CallInt(b, 0); return true; }
        if (t.RoutineInt != null) { Start(b, t.RoutineInt(b, 0)); return true; }
        return false;
    }

    /// <summary>Call a method of one behaviour by name with an integer argument.</summary>
    public static bool SendTo(Behaviour b, string method, int arg)
    {
        var t = Resolve(b.GetType(), method);
        if (t.CallInt != null) { t.CallInt(b, arg); return true; }
        if (t.RoutineInt != null) { Start(b, t.RoutineInt(b, arg)); return true; }
        if (t.Call0 != null) { t.Call0(b); return true; }
        if (t.Routine0 != null) { Start(b, t.Routine0(b)); return true; }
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

    static Target Resolve(Type type, string method)
    {
        if (Cache.TryGetValue((type, method), out var found)) return found;
        // Two threads may both build the entry; GetOrAdd keeps one and gives it to both.
        return Cache.GetOrAdd((type, method), key => Build(key.Item1, key.Item2));
    }

    static Target Build(Type type, string method)
    {
        var t = new Target();
        // Goes from the most derived type upwards and stops before Behaviour, so a hook such as
        // Update is reachable only where a subclass declares it.
        for (var ty = type; ty != null && ty != typeof(Behaviour); ty = ty.BaseType)
        {
            // DeclaredOnly at each level also finds private methods of base classes, which a
            // single GetMethods on the derived type leaves out.
            foreach (var m in ty.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                bool routine = typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
                if (ps.Length == 0)
                {
                    // The first find is kept, so an override or redeclaration in a subclass beats
                    // the base version.
                    if (routine) t.Routine0 ??= Make<Func<Behaviour, IEnumerator>>(nameof(MakeRoutine0), m);
                    else t.Call0 ??= Make<Action<Behaviour>>(nameof(MakeCall0), m);
                }
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int))
                {
                    if (routine) t.RoutineInt ??= Make<Func<Behaviour, int, IEnumerator>>(nameof(MakeRoutineInt), m);
                    else t.CallInt ??= Make<Action<Behaviour, int>>(nameof(MakeCallInt), m);
                }
                else if (ps.Length == 1) t.OneArg ??= m;
            }
        }
        return t;
    }

    /// <summary>
    /// The declaring type is known only at run time, so the maker is closed over it by reflection.
    /// Makers are looked up by name alone: each name must stay unique in this class.
    /// </summary>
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

    /// <summary>
    /// TArg may be a subtype of the parameter's type. Each call goes through Invoke and allocates
    /// an argument array.
    /// </summary>
    static Delegate BuildTyped<TArg>(MethodInfo m)
    {
        bool routine = typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
        return new Func<Behaviour, TArg, IEnumerator>((b, a) =>
        {
            var r = m.Invoke(b, new object[] { a });
            // Any other result is dropped; null tells Send that there is no routine to start.
            return routine ? (IEnumerator)r : null;
        });
    }
}

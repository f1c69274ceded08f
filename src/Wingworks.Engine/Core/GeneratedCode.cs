using System.Collections;
using System.Collections.Concurrent;
using System.ComponentModel;

namespace Wingworks.Engine;

/// <summary>Fills the by-name slots of one class's own methods for one name (see <see cref="MessageSlots"/>).</summary>
public delegate void MessageFill(string method, MessageSlots slots);

/// <summary>
/// The code the build writes for the game's components, behaviours and records (the
/// Wingworks.Generators project), one entry per class for the members that class declares
/// itself: the copy of its fields for template copies, its constructor, its methods reachable
/// by name, and whether it declares Update or LateUpdate. Each assembly built with the
/// generator registers its entries when it is loaded (a module initializer), so none of this
/// needs reflection at run time and the trimmer sees every field and method it reaches. A
/// class with no entry (tests and tools define their own; the generator passes over generic
/// classes) is read by reflection as before, class by class up its bases.
/// </summary>
public static class GeneratedCode
{
    internal sealed class Entry
    {
        public Action<object, object, CloneMap> CopyFields;
        public Func<object> Make;
        public MessageFill Messages;
        public string[] FieldsByReflection, MethodsByReflection;
        public bool HasFlags, DeclaresUpdate, DeclaresLateUpdate;
    }

    static readonly ConcurrentDictionary<Type, Entry> Entries = new();
    static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>> ValueCopiers = new();

    /// <summary>
    /// Registers what the build wrote for <paramref name="type"/>'s own members: any part may be
    /// null (that part of the class is read by reflection instead). The fields and method names
    /// listed are the class's own that the written code could not reach (a private nested type):
    /// those are read by reflection beside it.
    /// </summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Add(Type type, Action<object, object, CloneMap> copyFields, Func<object> make, MessageFill messages,
        string[] fieldsByReflection = null, string[] methodsByReflection = null)
    {
        var e = Entries.GetOrAdd(type, static _ => new Entry());
        e.CopyFields = copyFields;
        e.Make = make;
        e.Messages = messages;
        e.FieldsByReflection = fieldsByReflection;
        e.MethodsByReflection = methodsByReflection;
    }

    /// <summary>Registers whether <paramref name="type"/> itself declares Update() and LateUpdate().</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void AddLifecycle(Type type, bool declaresUpdate, bool declaresLateUpdate)
    {
        var e = Entries.GetOrAdd(type, static _ => new Entry());
        e.DeclaresUpdate = declaresUpdate;
        e.DeclaresLateUpdate = declaresLateUpdate;
        e.HasFlags = true;
    }

    /// <summary>
    /// Registers the copy of a value of exactly this type met in a field typed by something
    /// wider (object, an interface, a list of lists): the lists the game's fields hold.
    /// </summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void AddValueCopier(Type type, Func<object, CloneMap, object> copy) => ValueCopiers.TryAdd(type, copy);

    /// <summary>Whether the build wrote a field copy for this class (tests check that the written path is the one taken).</summary>
    public static bool CopiesFieldsOf(Type type) => Entries.TryGetValue(type, out var e) && e.CopyFields != null;

    /// <summary>Whether the build wrote the by-name table of this class's own methods.</summary>
    public static bool HasMessagesOf(Type type) => Entries.TryGetValue(type, out var e) && e.Messages != null;

    internal static Entry Of(Type type) => Entries.TryGetValue(type, out var e) ? e : null;

    internal static Func<object, CloneMap, object> ValueCopierOf(Type type) =>
        ValueCopiers.TryGetValue(type, out var c) ? c : null;
}

/// <summary>
/// What one name reaches on one behaviour class: a method without parameters, one taking an
/// int, one taking another single argument, each either plain or a routine. Filled from the
/// class itself up its bases; the first method found for a slot keeps it (a class's own method
/// before its base's, and in a class, the first declared).
/// </summary>
public sealed class MessageSlots
{
    internal Action<Behaviour> call0;
    internal Func<Behaviour, IEnumerator> routine0;
    internal Action<Behaviour, int> callInt;
    internal Func<Behaviour, int, IEnumerator> routineInt;
    internal Type oneArgType;
    internal Func<Behaviour, object, IEnumerator> oneArg;

    internal bool Any => call0 != null || routine0 != null || callInt != null || routineInt != null || oneArg != null;

    [EditorBrowsable(EditorBrowsableState.Never)]
    public void Call(Action<Behaviour> call) => call0 ??= call;

    [EditorBrowsable(EditorBrowsableState.Never)]
    public void Routine(Func<Behaviour, IEnumerator> routine) => routine0 ??= routine;

    [EditorBrowsable(EditorBrowsableState.Never)]
    public void CallInt(Action<Behaviour, int> call) => callInt ??= call;

    [EditorBrowsable(EditorBrowsableState.Never)]
    public void RoutineInt(Func<Behaviour, int, IEnumerator> routine) => routineInt ??= routine;

    /// <summary>A method of one parameter other than int; <paramref name="call"/> returns the routine it made, or null.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public void OneArg(Type parameterType, Func<Behaviour, object, IEnumerator> call)
    {
        if (oneArg != null) return;
        oneArgType = parameterType;
        oneArg = call;
    }
}

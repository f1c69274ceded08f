using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wingworks.Desktop;

/// <summary>
/// Compiles the game's code ahead of its first use, on a thread of its own, while a scene switch's
/// wait shows the loading screen. Without it the frame that builds a scene for the first time in a
/// process also compiles every method that building touches (a first flight's swap frame took about
/// four times as long as the second one). Only compiling: no method of the game is called, so
/// nothing the game does changes. It runs once a process, at the first switch, and not at all in
/// the native build, whose code was all compiled when it was built.
/// </summary>
public static class CodeWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
                                  | BindingFlags.Instance | BindingFlags.Static;

    static int _started;

    static string _done;

    /// <summary>The warm-up's closing line, once, when it has finished (else null): the frame loop logs it.</summary>
    public static string TakeDone() => Volatile.Read(ref _done) == null ? null : Interlocked.Exchange(ref _done, null);

    /// <summary>Starts the warm-up of these assemblies' code on a background thread, the first time only.</summary>
    public static void StartOnce(IReadOnlyList<Assembly> assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var thread = new Thread(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int n = 0;
            foreach (var a in assemblies) n += Prepare(TypesOf(a));
            Volatile.Write(ref _done, $"code: {n} methods of the game compiled ahead in {watch.Elapsed.TotalMilliseconds:0} ms");
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "warm-up",
        };
        thread.Start();
    }

    /// <summary>The types of an assembly that could be loaded.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "Only the game's own assemblies are warmed up; a type the trimmer took away is simply not warmed.")]
    public static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null); }
    }

    /// <summary>
    /// Compiles every method and constructor with a body of these types that can be compiled on its
    /// own (not generic, nor of a generic type); returns how many were. A method the runtime will not
    /// compile is passed over: the warm-up only ever saves time, it never fails the game.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "The warm-up compiles what is there and never calls it; a method trimmed away is simply not warmed.")]
    public static int Prepare(IEnumerable<Type> types)
    {
        int n = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var m in type.GetMethods(Declared))
                if (Compile(m)) n++;
            foreach (var c in type.GetConstructors(Declared))
                if (Compile(c)) n++;
        }
        return n;
    }

    static bool Compile(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return false;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or BadImageFormatException
                                       or TypeLoadException or MissingMethodException or InvalidOperationException)
        {
            return false;
        }
    }
}

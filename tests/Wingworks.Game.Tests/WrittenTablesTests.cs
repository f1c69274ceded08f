using System.Reflection;
using Wingworks.Engine;

namespace Wingworks.Game.Tests;

/// <summary>
/// Every component and behaviour of the game and the engine has the tables the build writes, so
/// the trimmed and the native release never fall back to reflection for them (which would find
/// trimmed-away members, or nothing at all, there).
/// </summary>
public class WrittenTablesTests
{
    public static IEnumerable<object[]> Assemblies => new[]
    {
        new object[] { typeof(Art).Assembly.GetName().Name },
        new object[] { typeof(GameObject).Assembly.GetName().Name },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_component_class_has_its_written_copy_and_messages(string assembly)
    {
        var types = (assembly == typeof(Art).Assembly.GetName().Name ? typeof(Art).Assembly : typeof(GameObject).Assembly)
            .GetTypes()
            .Where(t => t.IsClass && typeof(Component).IsAssignableFrom(t) && t != typeof(Component) && t != typeof(Behaviour))
            .Where(t => !t.ContainsGenericParameters && !t.IsGenericType)
            .ToList();
        Assert.NotEmpty(types);
        // Each class as the engine meets it: the class and its bases up to Behaviour, generic ones as they are closed.
        var levels = types.SelectMany(t => Levels(t)).Distinct().ToList();
        var missing = levels.Where(t => !GeneratedCode.CopiesFieldsOf(t)).Select(t => t + " (field copy)")
            .Concat(levels.Where(t => typeof(Behaviour).IsAssignableFrom(t) && !GeneratedCode.HasMessagesOf(t)).Select(t => t + " (messages)"))
            .ToList();
        Assert.True(missing.Count == 0, "without written tables: " + string.Join(", ", missing));
    }

    static IEnumerable<Type> Levels(Type t)
    {
        for (var ty = t; ty != null && ty != typeof(Behaviour) && ty != typeof(Component); ty = ty.BaseType) yield return ty;
    }
}

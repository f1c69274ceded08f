using System.Runtime.InteropServices;
using Wingworks.Desktop;
using Wingworks.Engine;

namespace Wingworks.Desktop.Tests;

public class CodeWarmUpTests
{
    // What the warm-up meets in the game's code: generic types and methods, abstract methods,
    // interfaces, native imports, and a type whose static constructor has an effect.
    static class Effects { public static int Ran; }

    sealed class WithEffect
    {
        static WithEffect() => Effects.Ran++;
        public static int Touch() => 1;
    }

    sealed class Box<T> { public T Value; public T Get() => Value; }

    abstract class Shape
    {
        public abstract float Area();
        public float Twice() => 2 * Area();
    }

    interface IFly { void Fly(); }

    static class Native
    {
        [DllImport("libc", EntryPoint = "getpid")] public static extern int GetPid();
        public static T First<T>(T[] items) => items[0];
        public static int Plain(int x) => x + 1;
    }

    [Fact]
    public void Compiles_what_has_a_body_and_passes_over_the_rest_without_running_any_of_it()
    {
        int before = Effects.Ran;
        int n = CodeWarmUp.Prepare([typeof(WithEffect), typeof(Box<>), typeof(Shape), typeof(IFly), typeof(Native)]);
        // WithEffect's Touch and both its constructors (its static one compiled, not run), Shape's Twice
        // and constructor, Native's Plain; the open generic type, the abstract method, the interface,
        // the native import and the generic method are left.
        Assert.Equal(6, n);
        Assert.Equal(before, Effects.Ran);
    }

    [Theory]
    [InlineData(typeof(Wingworks.Game.GameSceneRegistry))]
    [InlineData(typeof(GameHost))]
    [InlineData(typeof(DesktopApp))]
    public void The_games_own_assemblies_warm_up_without_an_error(Type inAssembly)
    {
        var types = CodeWarmUp.TypesOf(inAssembly.Assembly).ToArray();
        int n = CodeWarmUp.Prepare(types);
        Assert.True(n > types.Length / 2, $"only {n} methods compiled in {types.Length} types");
    }
}

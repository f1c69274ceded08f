using System.Collections;
using Wingworks.Engine;
using Wingworks.Engine.Tests;

namespace Wingworks.Generators.Tests;

/// <summary>
/// A message by name reaches, through the table the build wrote, the very method the reflection
/// path reaches: the class's own method before its base's, the overload the argument asks for,
/// private and protected methods, routines, property accessors; and nothing for a name no
/// method has.
/// </summary>
public class WrittenMessageTests
{
    public class Pilot : Behaviour
    {
        public readonly List<string> log = new();

        public virtual void Hit() => log.Add("Pilot.Hit");
        public void Hit(int n) => log.Add("Pilot.Hit(int " + n + ")");
        void Hidden() => log.Add("Pilot.Hidden");
        protected void Score(string who) => log.Add("Pilot.Score(" + who + ")");
        public void OnlyBase() => log.Add("Pilot.OnlyBase");
        public IEnumerator Wait()
        {
            log.Add("Pilot.Wait");
            yield return null;
            log.Add("Pilot.Wait after");
        }
        public void Eject(int seat) => log.Add("Pilot.Eject(int " + seat + ")");
        public void Two(int a, int b) => log.Add("Pilot.Two");
    }

    public sealed class Ace : Pilot
    {
        public override void Hit() => log.Add("Ace.Hit");
        public void Hit(float f) => log.Add("Ace.Hit(float " + f + ")");
        void Hidden() => log.Add("Ace.Hidden");
        public void OnlyBase(int n) => log.Add("Ace.OnlyBase(int " + n + ")");
        public int Count()
        {
            log.Add("Ace.Count");
            return log.Count;
        }
        IEnumerator Later(int n)
        {
            log.Add("Ace.Later(int " + n + ")");
            yield break;
        }
        int Rank
        {
            get
            {
                log.Add("Ace.get_Rank");
                return 1;
            }
        }
        public void Eject() => log.Add("Ace.Eject");
        public void Salute<T>() => log.Add("Ace.Salute<T>");

        // A name one of whose methods the written table cannot call (an in parameter of a private
        // type): all of that name is left to reflection, in the order declared.
        readonly record struct Order(int Code);
        void Signal(in Order order) => log.Add("Ace.Signal(in Order)");
        public void Signal() => log.Add("Ace.Signal");
        Order Orders()
        {
            log.Add("Ace.Orders");
            return new Order(1);
        }
        public static void Static() { }
    }

    /// <summary>A generic base, written as the class below closes it: its public methods plainly, its private ones by reflection.</summary>
    public abstract class Frame<TGame> : Behaviour where TGame : Frame<TGame>
    {
        public readonly List<string> log = new();
        public void claim() => log.Add("Frame.claim");
        void secret() => log.Add("Frame.secret");
    }

    public sealed class Board : Frame<Board> { }

    [Theory]
    [InlineData("claim", "Frame.claim")]
    [InlineData("secret", "Frame.secret")]
    public void A_generic_base_answers_through_its_closed_table(string method, string expected)
    {
        Assert.True(GeneratedCode.HasMessagesOf(typeof(Frame<Board>)));
        foreach (bool generated in new[] { true, false })
        {
            Board board = null;
            TestWorld.Host(s => board = s.Create("board").AddComponent<Board>());
            Assert.True(Messages.Call(board, Messages.Build(typeof(Board), method, generated)));
            Assert.Equal(new[] { expected }, board.log);
        }
    }

    /// <summary>How the message is sent: without argument, with an int, or with a value of another type.</summary>
    public enum With { Nothing, Int, Text, Float }

    public static IEnumerable<object[]> Cases => new[]
    {
        new object[] { "Hit", With.Nothing, "Ace.Hit" }, // the override
        new object[] { "Hit", With.Int, "Pilot.Hit(int 7)" }, // the base's int overload
        new object[] { "Hit", With.Float, "Ace.Hit(float 2.5)" }, // the class's own one-argument overload
        new object[] { "Hit", With.Text, "Ace.Hit" }, // no overload takes text: the one without parameters
        new object[] { "Hidden", With.Nothing, "Ace.Hidden" }, // private, the class's own first
        new object[] { "Score", With.Text, "Pilot.Score(wing)" }, // protected in the base
        new object[] { "Score", With.Nothing, "" }, // a one-argument method other than int needs its argument
        new object[] { "OnlyBase", With.Nothing, "Pilot.OnlyBase" }, // no argument: the base's method without parameters
        new object[] { "OnlyBase", With.Int, "Ace.OnlyBase(int 7)" },
        new object[] { "Wait", With.Nothing, "Pilot.Wait" }, // a routine, started
        new object[] { "Later", With.Int, "Ace.Later(int 7)" },
        new object[] { "Later", With.Nothing, "Ace.Later(int 0)" }, // no argument: the int method with 0
        new object[] { "Count", With.Nothing, "Ace.Count" }, // a method with a result
        new object[] { "get_Rank", With.Nothing, "Ace.get_Rank" }, // a property's accessor by its name
        new object[] { "Eject", With.Int, "Pilot.Eject(int 7)" }, // int first, even from the base
        new object[] { "Eject", With.Nothing, "Ace.Eject" },
        new object[] { "Two", With.Nothing, "" }, // two parameters: never by name
        new object[] { "Salute", With.Nothing, "" }, // generic: never by name
        new object[] { "Static", With.Nothing, "" }, // static: never by name
        new object[] { "Signal", With.Nothing, "Ace.Signal" },
        new object[] { "Signal", With.Text, "Ace.Signal" }, // the in parameter takes nothing sent
        new object[] { "Orders", With.Nothing, "Ace.Orders" }, // a result of a private type: reached by reflection, the result dropped
        new object[] { "Nobody", With.Int, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_name_reaches_the_same_method_written_or_by_reflection(string method, With with, string expected)
    {
        Assert.True(GeneratedCode.HasMessagesOf(typeof(Ace)));
        Assert.True(GeneratedCode.HasMessagesOf(typeof(Pilot)));
        var written = Send(method, with, generated: true);
        var byReflection = Send(method, with, generated: false);
        Assert.Equal(byReflection.answered, written.answered);
        Assert.Equal(byReflection.log, written.log);
        Assert.Equal(expected == "" ? new string[0] : new[] { expected }, written.log);
        Assert.Equal(expected != "", written.answered);
    }

    [Fact]
    public void Messages_sent_through_the_object_reach_the_written_table_and_routines_go_on()
    {
        Ace ace = null;
        var host = TestWorld.Host(s => ace = s.Create("ace").AddComponent<Ace>());
        Assert.True(ace.gameObject.SendMessage("Wait"));
        Assert.True(ace.gameObject.SendMessage("Hit", 2.5f));
        Assert.True(ace.gameObject.SendMessage("Hit", 3));
        Assert.False(ace.gameObject.SendMessage("Nobody"));
        host.RunFrames(1);
        Assert.Equal(new[] { "Pilot.Wait", "Ace.Hit(float 2.5)", "Pilot.Hit(int 3)", "Pilot.Wait after" }, ace.log);
    }

    static (bool answered, string[] log) Send(string method, With with, bool generated)
    {
        Ace ace = null;
        TestWorld.Host(s => ace = s.Create("ace").AddComponent<Ace>());
        var slots = Messages.Build(typeof(Ace), method, generated);
        bool answered = with switch
        {
            With.Nothing => Messages.Call(ace, slots),
            With.Int => Messages.Call(ace, slots, 7),
            With.Text => Messages.Call(ace, slots, "wing"),
            _ => Messages.Call(ace, slots, 2.5f),
        };
        return (answered, ace.log.ToArray());
    }
}

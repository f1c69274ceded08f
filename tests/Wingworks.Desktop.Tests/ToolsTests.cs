using Wingworks.Tools;

namespace Wingworks.Desktop.Tests;

/// <summary>The developer's tools program: its command line and the economy simulation it runs.</summary>
public class ToolsTests
{
    [Theory]
    [InlineData(new string[0], ToolMode.Help, 60, 1L, "economy.png")]
    [InlineData(new[] { "--help" }, ToolMode.Help, 60, 1L, "economy.png")]
    [InlineData(new[] { "--simulate-economy", "30" }, ToolMode.SimulateEconomy, 30, 1L, "economy.png")]
    [InlineData(new[] { "--simulate-economy=7", "--plot", "e.png", "--seed", "-3" }, ToolMode.SimulateEconomy, 7, -3L, "e.png")]
    [InlineData(new[] { "--seed=9", "--simulate-economy", "1095" }, ToolMode.SimulateEconomy, 1095, 9L, "economy.png")]
    [InlineData(new[] { "--bench-render" }, ToolMode.BenchRender, 60, 1L, "economy.png")]
    public void The_tools_read_their_flags(string[] args, ToolMode mode, int days, long seed, string plot)
    {
        var (options, error) = ToolLauncher.Parse(args);
        Assert.Null(error);
        Assert.Equal(new ToolOptions(mode, days, seed, plot), options);
    }

    [Theory]
    [InlineData(new[] { "--simulate-economy", "0" }, "--simulate-economy 0 is out of range")]
    [InlineData(new[] { "--simulate-economy", "1096" }, "out of range")]
    [InlineData(new[] { "--simulate-economy", "ten" }, "whole number of days")]
    [InlineData(new[] { "--simulate-economy" }, "needs a number of days")]
    [InlineData(new[] { "--simulate-economy", "--plot", "a.png" }, "needs a number of days")]
    [InlineData(new[] { "--simulate-economy", "5", "--simulate-economy", "6" }, "given more than once")]
    [InlineData(new[] { "--simulate-economy", "5", "--seed", "x" }, "--seed wants a whole number")]
    [InlineData(new[] { "--plot", "a.png" }, "say what to run")]
    [InlineData(new[] { "--bench-render", "--simulate-economy", "5" }, "a run of its own")]
    [InlineData(new[] { "--bench-render=yes" }, "takes no value")]
    [InlineData(new[] { "--headless" }, "unknown option '--headless'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    public void A_bad_tools_command_line_says_what_is_wrong(string[] args, string fragment)
    {
        var (options, error) = ToolLauncher.Parse(args);
        Assert.Null(options);
        Assert.Contains(fragment, error);
    }

    [Fact]
    public void A_bad_tools_command_line_exits_2_with_the_usage()
    {
        var run = ChildProcess.Tools("--simulate-economy", "ten");
        Assert.True(run.ExitCode == Launcher.BadUsage, run.ToString());
        Assert.Contains("Wingworks.Tools: --simulate-economy wants a whole number of days, not 'ten'", run.Errors);
        Assert.Contains("Usage:", run.Errors);
    }

    [Fact]
    public void The_economy_simulation_prints_each_players_days_and_writes_its_plot()
    {
        using var scratch = new ScratchFolder();
        string plot = Path.Combine(scratch.Path, "plots", "economy.png");
        var run = ChildProcess.Tools("--simulate-economy", "3", "--plot", plot, "--seed", "5");
        Assert.True(run.ExitCode == Launcher.Ok, run.ToString());
        Assert.Contains("economy: 3 days of 20 minutes", run.Output);
        Assert.Contains("no videos", run.Output);
        Assert.Contains("every video", run.Output);
        Assert.Contains($"plot: {plot}", run.Output);
        var png = File.ReadAllBytes(plot);
        Assert.True(png.Length > 1000);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.False(File.Exists(Path.Combine(scratch.Path, "settings.db"))); // no save is touched
        // The same seed plays the same days.
        var again = ChildProcess.Tools("--simulate-economy", "3", "--plot", plot, "--seed", "5");
        Assert.Equal(run.Output, again.Output);
    }
}

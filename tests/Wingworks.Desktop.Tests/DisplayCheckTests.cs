/*
 * Tests that a missing or unreachable display is reported as a message with a failing exit code.
 * The first test calls the check in this process with a fake environment and a fake connection, so
 * the real display does not matter. The next two start the game as a child process and read its
 * exit code and error output. The last one sorts the window library's opening lines into those the
 * log keeps and those it drops.
 */
namespace Wingworks.Desktop.Tests;

/// <summary>What the game says, before any window, on a machine where no window can open.</summary>
public sealed class DisplayCheckTests : IDisposable
{
    readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each row gives DISPLAY, WAYLAND_DISPLAY, what the connection attempt returns and how the
    /// problem must begin; a null expectation means the window may open.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, Launcher.NoDisplayMessage)]
    [InlineData("", "", null, Launcher.NoDisplayMessage)]
    [InlineData(null, "wayland-0", null, DisplayCheck.NoX11OnWayland)] // Wayland alone: the window library needs X
    [InlineData(":0", "wayland-0", null, null)] // XWayland is there
    [InlineData(":0", null, null, null)]
    [InlineData(":7", null, "Cannot connect", "Cannot connect")] // the display does not answer
    public void The_display_is_checked_before_the_window(string display, string wayland, string connectProblem, string expected)
    {
        string Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        string asked = null;
        // Remembers which display it was asked for, so asked stays null when the check decides
        // from the environment alone.
        string Connect(string d)
        {
            asked = d;
            return connectProblem;
        }
        var problem = DisplayCheck.DisplayProblem(Env, Connect);
        if (expected == null) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
        // The X display is only asked when there is one to ask.
        Assert.Equal(string.IsNullOrEmpty(display) ? null : display, asked);
    }

    [Theory]
    [InlineData(null)] // no display at all
    [InlineData("wayland-0")] // a Wayland desktop without XWayland
    public void The_game_without_an_x_display_says_why_and_exits_1(string wayland)
    {
        var run = ChildProcess.Game(new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = wayland }, "--data-dir", _dir.Sub("d"));
        Assert.True(run.ExitCode == Launcher.Failed, run.ToString());
        Assert.Contains(wayland == null ? Launcher.NoDisplayMessage : DisplayCheck.NoX11OnWayland, run.Errors);
        Assert.False(run.Killed);
    }

    [Fact]
    public void The_game_on_an_x_display_that_does_not_answer_says_so_and_exits_1()
    {
        var run = ChildProcess.Game(new Dictionary<string, string> { ["DISPLAY"] = ":64999" }, "--data-dir", _dir.Sub("x"));
        Assert.True(run.ExitCode == Launcher.Failed, run.ToString());
        Assert.Contains("Cannot connect to the X display ':64999'", run.Errors);
    }

    /// <summary>
    /// The indent is optional but the colon is not, so "&gt; Vendor" alone is dropped; a colon by
    /// itself is not enough either, as the TEXTURE row shows.
    /// </summary>
    [Theory]
    [InlineData("> Vendor:   Mesa/X.org", true)]
    [InlineData("    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("    > Version:  4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("    > GLSL:     4.50", true)]
    [InlineData("GL: OpenGL device information:", false)]
    [InlineData("TEXTURE: [ID 3] Texture loaded successfully", false)]
    [InlineData("    > Vendor", false)]
    public void Only_the_graphics_lines_of_the_windows_opening_reach_the_log(string line, bool kept) =>
        Assert.Equal(kept, RaylibLog.IsGraphicsLine(line));
}

namespace Wingworks.Desktop.Tests;

/// <summary>
/// The game's own process killed (SIGKILL) at every write of every step that changes coins and
/// something else together, on the real SQLite save: what it leaves is the step whole or not at
/// all, never half of it. Each run is the same run (one seed, one fake clock), in a process and
/// a save of its own.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> MultiWriteSteps() => new()
    {
        "buy-city",       // balance, ownership, clock
        "buy-power",      // the same on the plane works
        "video-factory",  // ownership and clock for a video
        "collect",        // balance and clock
        "offline-claim",  // every owned factory's clock and the balance
        "offline-ten",    // the same, ten times, for a video
        "chain-claim",    // the last game's claim and the chain's bonus
        "chain-ten",      // the same claim ten times, and the bonus
    };

    (ChildRun Run, string Save) Drive(string step, string name, int? killAt)
    {
        string data = _dir.Sub(step + "-" + name);
        var args = new List<string> { step, "--data-dir", data, "--seed", "3", "--ads", "on" };
        if (killAt != null) args.AddRange(new[] { "--kill-at-write", killAt.Value.ToString() });
        var run = ChildProcess.Driver(args.ToArray());
        return (run, ChildProcess.Dump(data));
    }

    static int Count(ChildRun run, string name) =>
        int.Parse(run.Output.Split('\n').Single(l => l.StartsWith(name + ": ", StringComparison.Ordinal))[(name.Length + 2)..].Trim());

    [Theory]
    [MemberData(nameof(MultiWriteSteps))]
    public void Killed_at_any_write_the_save_holds_the_step_whole_or_not_at_all(string step)
    {
        var (full, after) = Drive(step, "whole", killAt: null);
        Assert.True(full.ExitCode == 0, full.ToString());
        int writes = Count(full, "writes"), points = Count(full, "points");
        Assert.True(writes >= 2, $"{step} wrote {writes} settings: it is no multi-write step");

        var (start, before) = Drive(step, "start", killAt: 0);
        Assert.True(start.Killed, start.ToString());
        Assert.NotEqual(before, after);

        var outcomes = new string[points + 1];
        Parallel.For(1, points + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, k =>
        {
            var (run, save) = Drive(step, "kill" + k, k);
            Assert.True(run.Killed, $"{step} was not killed at point {k}: {run}");
            outcomes[k] = save == before ? "none" : save == after ? "whole" : $"half:\n{save}";
        });

        for (int k = 1; k <= points; k++)
            Assert.True(outcomes[k] is "none" or "whole", $"{step} killed at point {k} of {points} left {outcomes[k]}\nbefore:\n{before}\nafter:\n{after}");
        // Killed after its last write the step is still not on disk; killed after the commit it is whole.
        Assert.Equal("none", outcomes[writes]);
        Assert.Equal("whole", outcomes[points]);
    }
}

namespace Wingworks.Desktop.Tests;

/// <summary>
/// --seed: a run played again with the same seed, the same presses and the same clock ends with
/// the same save, each run in a process of its own on the real SQLite save.
/// </summary>
public sealed class SeededRunTests : IDisposable
{
    readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    string PlayDarts(string name, params string[] seed)
    {
        string data = _dir.Sub(name);
        var run = ChildProcess.Driver(["darts-round", "--data-dir", data, "--ads", "on", .. seed]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("writes: ", run.Output);
        string save = ChildProcess.Dump(data);
        Assert.Contains("TotalCoins int", save);
        return save;
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_with_the_same_save_and_other_seeds_play_otherwise()
    {
        Assert.Equal(PlayDarts("a", "--seed", "5"), PlayDarts("b", "--seed", "5"));
        Assert.Equal(PlayDarts("c", "--seed", "-77"), PlayDarts("d", "--seed", "-77"));

        // The seed is what decides: four other seeds do not all play the same round.
        var others = new[] { "1", "2", "3", "4" }.Select(s => PlayDarts("seed" + s, "--seed", s)).Distinct().Count();
        Assert.True(others > 1, "every seed played the same round");
    }

    string World(string name, int scene, double seconds, long seed)
    {
        var run = ChildProcess.Game("--headless", "--data-dir", _dir.Sub(name), "--scene", scene.ToString(), "--seconds",
            seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var line = run.Output.Split('\n').Single(l => l.StartsWith("world: ", StringComparison.Ordinal));
        Assert.Matches("^world: [0-9a-f]{16}$", line);
        return line;
    }

    // The headless summary's world hash is what the release check compares between the published
    // build and this one: it must repeat with the seed and move with the game (a fresh save's
    // story on the hub, the plane taking off on the flight stage).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_world_hash_repeats_with_the_seed_and_moves_with_the_game(int scene)
    {
        string first = World($"s{scene}a", scene, 3, 11);
        Assert.Equal(first, World($"s{scene}b", scene, 3, 11));
        Assert.NotEqual(first, World($"s{scene}c", scene, 0.5, 11));
    }

    [Fact]
    public void The_headless_game_names_its_seed_given_or_taken_from_the_clock()
    {
        var given = ChildProcess.Game("--headless", "--data-dir", _dir.Sub("given"), "--seconds", "0.1", "--seed", "42");
        Assert.True(given.ExitCode == 0, given.ToString());
        Assert.Contains("seed: 42", given.Output);
        Assert.Contains("Random seed 42", given.Errors);

        var clock = ChildProcess.Game("--headless", "--data-dir", _dir.Sub("clock"), "--seconds", "0.1");
        Assert.True(clock.ExitCode == 0, clock.ToString());
        string seed = clock.Output.Split('\n').Single(l => l.StartsWith("seed: ", StringComparison.Ordinal))[6..].Trim();
        // The log says how to play that very run again.
        Assert.Contains($"--seed {seed}", clock.Errors);
        Assert.Contains($"--seed {seed}", File.ReadAllText(Path.Combine(_dir.Path, "clock", "logs", "wingworks.log")));
    }
}

using System.Globalization;
using Wingworks.Desktop;
using Wingworks.Game;

namespace Wingworks.Tools;

/// <summary>
/// <c>--simulate-economy DAYS</c>: two model players of the same skill, one who takes no video and
/// one who takes every video offered, each play DAYS days of 20 minutes (<see cref="EconomySimulation"/>).
/// Prints the day each station is complete (and the whole hub) for both, and writes a PNG plot of
/// the balance and the buildings owned over the days. No window, no save.
/// </summary>
public static class EconomyRun
{
    /// <summary>The skill both model players fly and play at.</summary>
    public const double Skill = 0.6;

    public sealed record Result(ModelPlayer Player, EconomySimulation Simulation, IReadOnlyList<EconomyDay> Days);

    public static IReadOnlyList<Result> Simulate(int days, long seed)
    {
        var course = FlightCourse.Read();
        var players = new[]
        {
            new ModelPlayer { Name = "no videos", Skill = Skill },
            new ModelPlayer { Name = "every video", Skill = Skill, TakesVideos = true },
        };
        var results = new List<Result>();
        foreach (var player in players)
        {
            var sim = new EconomySimulation(player, course, seed);
            var list = new List<EconomyDay>();
            for (int d = 0; d < days; d++) list.Add(sim.PlayDay());
            results.Add(new Result(player, sim, list));
        }
        return results;
    }

    public static int Run(int days, long seed, string plotPath, TextWriter output, TextWriter errors)
    {
        var results = Simulate(days, seed);
        Report(results, days, seed, output);
        string plot = Path.GetFullPath(plotPath);
        try
        {
            string dir = Path.GetDirectoryName(plot);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            EconomyPlot.Write(results, plot);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Wingworks.Tools: the plot could not be written to {plot} ({ex.Message})");
            return Launcher.Failed;
        }
        output.WriteLine($"plot: {plot}");
        return Launcher.Ok;
    }

    /// <summary>The table: for each player the day each station, and the hub, was complete (or "-").</summary>
    public static void Report(IReadOnlyList<Result> results, int days, long seed, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"economy: {days} days of {results[0].Player.MinutesPerDay:0} minutes, skill {Skill:0.##}, seed {seed}"));
        output.WriteLine($"{"player",-12} {"first buy",9} {"city",5} {"works",6} {"desert",7} {"hub",5} {"videos",7} {"earned",12}");
        foreach (var r in results)
        {
            var s = r.Simulation;
            string Day(int? d) => d?.ToString(inv) ?? "-";
            int first = s.BoughtOnDay.Where(d => d > 0).DefaultIfEmpty(0).Min();
            output.WriteLine($"{r.Player.Name,-12} {Day(first > 0 ? first : null),9} {Day(s.StationCompleteDay(HubStation.City)),5} " +
                             $"{Day(s.StationCompleteDay(HubStation.Factory)),6} {Day(s.StationCompleteDay(HubStation.Egypt)),7} {Day(s.HubCompleteDay),5} " +
                             $"{s.Videos.ToString(inv),7} {s.Earned.ToString("N0", inv),12}");
            output.WriteLine("  pads reached by day 1/7/30/60: " + string.Join(" ", new[] { 1, 7, 30, 60 }.Where(d => d <= r.Days.Count).Select(d => r.Days[d - 1].Checkpoint)) +
                             "; buildings owned: " + string.Join(" ", new[] { 1, 7, 30, 60 }.Where(d => d <= r.Days.Count).Select(d => r.Days[d - 1].Owned)));
        }
    }
}

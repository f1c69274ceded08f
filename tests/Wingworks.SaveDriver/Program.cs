using System.Globalization;
using Wingworks.Desktop;
using Wingworks.Engine;
using Wingworks.SaveDriver;

// Plays one step of the game headless on the real save, the way the desktop starts a run:
//
//   Wingworks.SaveDriver STEP [--kill-at-write K] [--clock 2026-05-04T10:00:00] [desktop flags]
//
// The desktop flags (--data-dir, --seed, --ads, ...) are read by the desktop's own command line.
// The step's settings are laid down first, then the step is played with its writes counted; with
// --kill-at-write K the process dies at the K-th (0: the moment the step starts). Prints "writes: N" when the step ran to its end.
// Exit status: 0 done, 2 bad command line.
return Driver.Run(args);

namespace Wingworks.SaveDriver
{
    static class Driver
    {
        public static readonly DateTime DefaultNow = new(2026, 5, 4, 10, 0, 0);

        public static int Run(string[] args)
        {
            string stepName = args.Length > 0 ? args[0] : "";
            if (!Steps.All.TryGetValue(stepName, out var step))
                return Fail($"unknown step '{stepName}'; steps: {string.Join(", ", Steps.All.Keys)}");

            int killAt = -1;
            var now = DefaultNow;
            var rest = new List<string>();
            for (int i = 1; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--kill-at-write" when i + 1 < args.Length:
                        if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out killAt) || killAt < 0)
                            return Fail($"--kill-at-write wants a whole number, not '{args[i]}'");
                        break;
                    case "--clock" when i + 1 < args.Length:
                        if (!DateTime.TryParse(args[++i], CultureInfo.InvariantCulture, DateTimeStyles.None, out now))
                            return Fail($"--clock wants a date and time, not '{args[i]}'");
                        break;
                    default:
                        rest.Add(args[i]);
                        break;
                }
            }

            var parsed = CommandLine.Parse(rest.ToArray());
            if (!parsed.Ok) return Fail(parsed.Error);
            var options = parsed.Options;
            if (options.DataDir == null) return Fail("--data-dir is needed: the driver never touches the player's own save");

            var log = GameLog.ToConsole();
            using var store = SqliteSettingsStore.Open(options.DataDir, log);
            step.Prepare(store);
            var counting = new KillSwitchStore(store, killAt);
            var clock = new FakeClock(now, CultureInfo.GetCultureInfo("en-US"));
            var host = Launcher.CreateHost(counting, log, new RecordingPlatform(), options, clock);
            Launcher.SeedRandom(host, options, log);
            var play = new Play(host, counting, clock);
            step.Before?.Invoke();
            host.LoadSceneNow(step.Scene);
            step.Run(play);
            Console.Out.WriteLine(store.Problem == SaveProblem.None ? "saving: yes" : $"saving: no ({SaveProblems.Describe(store.Problem)})");
            Console.Out.WriteLine($"writes: {counting.Writes}");
            Console.Out.WriteLine($"points: {counting.Points}");
            return 0;
        }

        static int Fail(string message)
        {
            Console.Error.WriteLine("Wingworks.SaveDriver: " + message);
            return 2;
        }
    }
}

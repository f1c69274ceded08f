using Wingworks.Desktop;
using Wingworks.Engine;
using Wingworks.Game;

// The desktop game: reads the command line, opens the save, and runs the game in a window,
// for a screenshot, or headless (the developer's tools are the Wingworks.Tools program).
// Exit status: 0 done, 1 could not run, 2 bad command line.
return Launcher.Run(args);

namespace Wingworks.Desktop
{
    public static class Launcher
    {
        public const int Ok = 0, Failed = 1, BadUsage = 2;

        public const string NoDisplayMessage =
            "No display found: set DISPLAY, run under xvfb-run, or use --headless";

        public static int Run(string[] args)
        {
            // The child process that tries a hidden window for the parent (see DisplayCheck).
            if (args is [DisplayCheck.ProbeArgument]) return DisplayCheck.Probe(Console.Out);
            var parsed = CommandLine.Parse(args);
            if (!parsed.Ok)
            {
                Console.Error.WriteLine($"Wingworks: {parsed.Error}");
                Console.Error.WriteLine();
                Console.Error.Write(CommandLine.Usage);
                return BadUsage;
            }
            var options = parsed.Options;
            if (options.Mode == RunMode.Help)
            {
                Console.Out.Write(CommandLine.Usage);
                return Ok;
            }
            if (options.Mode == RunMode.Version)
            {
                Console.Out.Write(CommandLine.VersionText);
                return Ok;
            }
            // Opening a window with no display kills the process in native code: say so first.
            if (options.Mode is not (RunMode.Headless or RunMode.ExportSave or RunMode.ImportSave) &&
                DisplayCheck.DisplayProblem(Environment.GetEnvironmentVariable, DisplayCheck.ConnectX11) is { } noDisplay)
            {
                Console.Error.WriteLine($"Wingworks: {noDisplay}");
                return Failed;
            }

            var log = GameLog.ToConsole();
            StartTrace.Attach(log, Environment.GetEnvironmentVariable);
            StartTrace.Mark("command line read");
            string dataDir;
            try
            {
                dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : PlatformFolders.Data();
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Console.Error.WriteLine($"Wingworks: --data-dir '{options.DataDir}' is not a usable folder name ({ex.Message})");
                return BadUsage;
            }

            // The save's export and import: the save alone, no window, no game, no log file.
            if (options.Mode is RunMode.ExportSave or RunMode.ImportSave)
                return SaveCommands.Run(options, dataDir, Console.In, Console.Out, Console.Error, new SystemClock());
            // A window that cannot open (OpenGL too old) ends the process in native code: one is tried
            // first, in a child process that runs while the save opens (its outcome is awaited below).
            var trial = options.Mode == RunMode.Headless ? null : DisplayCheck.BeginTrial(dataDir);

            // The save opens before the log file, whose folder it checks; the file gets its lines after.
            var early = new List<(LogLevel, string)>();
            void Keep(LogLevel level, string message) => early.Add((level, message));
            log.Written += Keep;
            log.Info($"Wingworks starting; data folder {dataDir}");
            // One game to a data folder: a second copy would spend the same coins again.
            using var folderLock = TakeFolder(dataDir, options, log, out bool refused, out bool secondCopy);
            if (refused) return Failed;
            using var settings = secondCopy
                ? SqliteSettingsStore.ReadOnlyCopy(dataDir, log, SaveProblem.GameAlreadyRunning)
                // a window's last-good copy is taken after its first frame, off the start's path
                : SqliteSettingsStore.Open(dataDir, log, lastGoodLater: options.Mode is RunMode.Window or RunMode.Screenshot);
            StartTrace.Mark("save opened");
            log.Written -= Keep;
            // The player asked for that folder: running elsewhere, or on memory, would not be what they asked.
            if (options.DataDir != null && settings.Problem == SaveProblem.FolderUnusable)
            {
                Console.Error.WriteLine($"Wingworks: the data folder '{dataDir}' given with --data-dir cannot be used" +
                                        (settings.ProblemDetail != null ? $" ({settings.ProblemDetail})" : "") +
                                        "; give a folder the game can create, or read and write");
                return BadUsage;
            }
            if (!settings.IsPersistent)
                log.Warn($"Progress is not saved this session: {SaveProblems.Describe(settings.Problem)}.");

            string logDir = PlatformFolders.Logs(options.DataDir != null ? dataDir : null);
            // A second copy leaves the first one's log files alone (no rotation, no new file).
            using var logFile = secondCopy ? null : LogFile.Open(logDir, log, early);
            if (logFile != null) log.Info($"Log: {logFile.Path} (the runs before as wingworks.1.log and on)");
            StartTrace.Mark("log file open");
            // An error on another thread that nothing caught ends the process: leave a report first.
            UnhandledExceptionEventHandler lastWord = (_, e) => Stopped(log, logDir, e.ExceptionObject as Exception);
            AppDomain.CurrentDomain.UnhandledException += lastWord;
            try
            {
                if (options.Mode == RunMode.Headless)
                {
                    var host = CreateHost(settings, log, new RecordingPlatform(), options);
                    SeedRandom(host, options, log);
                    return HeadlessRun.Run(host, options, Console.Out);
                }
                // The sounds and the sprites need no window: they are made while the window check and the window's opening wait.
                var work = StartWork.Begin(log, SpriteCache.DefaultFolder(Environment.GetEnvironmentVariable));
                if (trial.Outcome(log) is { } noWindow)
                {
                    log.Error($"Wingworks: {noWindow}");
                    work.Abandon(log);
                    return Failed;
                }
                StartTrace.Mark("window check done");
                var platform = new DesktopPlatform(log);
                var windowHost = CreateHost(settings, log, platform, options);
                SeedRandom(windowHost, options, log);
                StartTrace.Mark("host made");
                return new DesktopApp(windowHost, platform, options, dataDir, work).Run();
            }
            catch (Exception ex)
            {
                Stopped(log, logDir, ex);
                return Failed;
            }
            finally
            {
                AppDomain.CurrentDomain.UnhandledException -= lastWord;
            }
        }

        /// <summary>The game stopped on an error: the log gets it with its stack, a crash report is written, the player is told where.</summary>
        static void Stopped(GameLog log, string logDir, Exception error)
        {
            log.Error($"Wingworks stopped: {error}");
            string report = CrashReport.Write(logDir, error, log.Recent, DateTime.Now);
            log.Error(CrashReport.Message(report));
        }

        public const string AlreadyRunningMessage = "the game is already running on this save";

        /// <summary>
        /// Takes the data folder's lock for this run. A folder held by another copy of the game ends
        /// the start (<paramref name="refused"/>, with a message) unless --on-memory asks to play
        /// on anyway without saving (<paramref name="secondCopy"/>). A folder where no lock can be
        /// made (read-only, unusable) is left to the save's own checks.
        /// </summary>
        public static DataFolderLock TakeFolder(string dataDir, Options options, GameLog log, out bool refused, out bool secondCopy)
        {
            refused = secondCopy = false;
            var held = DataFolderLock.TryTake(dataDir, log, out var outcome, out string detail);
            switch (outcome)
            {
                case DataFolderLock.Outcome.Taken:
                    log.Info($"Lock: holding the data folder ({held.Path}).");
                    return held;
                case DataFolderLock.Outcome.HeldByAnotherCopy when options.OnMemory:
                    secondCopy = true;
                    log.Warn($"Lock: {AlreadyRunningMessage} in '{dataDir}'; playing on memory as --on-memory asks, nothing is saved.");
                    return null;
                case DataFolderLock.Outcome.HeldByAnotherCopy:
                    refused = true;
                    Console.Error.WriteLine($"Wingworks: {AlreadyRunningMessage} ('{dataDir}'). Close the other copy first, " +
                                            "or start with --on-memory to play without saving.");
                    return null;
                default:
                    log.Warn($"Lock: cannot lock the data folder '{dataDir}' ({detail}); going on without the lock.");
                    return null;
            }
        }

        /// <param name="clock">The wall clock; null is the system's (tools and tests pass a fake one).</param>
        public static GameHost CreateHost(ISettingsStore settings, GameLog log, IPlatform platform, Options options, IClock clock = null) =>
            new(GameSceneRegistry.Create(), settings, clock ?? new SystemClock(), log, platform)
            {
                Ads = new SimulatedAdNetwork(AdSetting.Choose(options.Ads, settings, log))
                {
                    Pacing = AdPacing.Read(settings, log), // "InterstitialFirstDelay", "InterstitialInterval"
                },
            };

        /// <summary>
        /// Seeds the game's random source before the first scene: with --seed N, else from the
        /// clock. Either way the log names the seed, so any run can be played again. Returns it.
        /// </summary>
        public static long SeedRandom(GameHost host, Options options, GameLog log)
        {
            long seed = options.Seed ?? DateTime.UtcNow.Ticks;
            host.Random.Reseed(seed);
            log.Info(options.Seed != null
                ? $"Random seed {seed} (from --seed)."
                : $"Random seed {seed} (from the clock; play this run again with --seed {seed}).");
            return seed;
        }

        /// <summary>True when a window can be opened: on Linux and the BSDs that needs an X or Wayland display.</summary>
        public static bool HasDisplay(Func<string, string> environment)
        {
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
            return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        }
    }
}

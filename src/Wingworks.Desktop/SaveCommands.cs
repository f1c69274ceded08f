using System.Globalization;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop;

/// <summary>
/// The save's export and import from the command line, with no window: <c>--export-save FILE</c> writes
/// the whole save as one save text; <c>--import-save FILE</c> checks a save text, says what it holds,
/// asks on the terminal (unless <c>--yes</c>) and puts it in place of the save, keeping the old one
/// beside it as a save text. Exit status: 0 done, 1 not done (no save to export, a file that cannot be
/// written, the answer no), 2 the import was refused (unreadable, damaged, foreign, a later format,
/// values out of range): then nothing has changed.
/// </summary>
public static class SaveCommands
{
    public const int Declined = 1;

    /// <param name="clock">The device's clock and culture (the factories' clocks are checked against it).</param>
    public static int Run(Options options, string dataDir, TextReader input, TextWriter output, TextWriter error, IClock clock)
    {
        // The save's own housekeeping (recovery, the last-good copy) is said on the log; here only its warnings matter.
        var log = new GameLog();
        log.Written += (level, message) => { if (level != LogLevel.Info) error.WriteLine(message); };
        string db = Path.Combine(dataDir, SqliteSettingsStore.FileName);
        return options.Mode == RunMode.ExportSave
            ? Export(options.ExportSavePath, dataDir, db, output, error, log, clock)
            : Import(options, dataDir, db, input, output, error, log, clock);
    }

    static int Export(string file, string dataDir, string db, TextWriter output, TextWriter error, GameLog log, IClock clock)
    {
        // Exporting never makes a save where there was none.
        if (!File.Exists(db))
        {
            error.WriteLine($"Wingworks: there is no save in '{dataDir}' to export.");
            return Launcher.Failed;
        }
        using var store = SqliteSettingsStore.Open(dataDir, log);
        string text = SaveText.Write(store, clock.Culture);
        string path;
        try
        {
            path = Path.GetFullPath(file);
            if (Directory.Exists(path)) throw new IOException("that is a folder");
            SaveFiles.WriteWhole(path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Wingworks: the save could not be written to '{file}': {ex.Message}");
            return Launcher.Failed;
        }
        output.WriteLine($"Exported the save ({SaveSummary.Of(store)}) to {path}");
        return Launcher.Ok;
    }

    static int Import(Options options, string dataDir, string db, TextReader input, TextWriter output, TextWriter error, GameLog log, IClock clock)
    {
        string text = SaveFiles.ReadText(options.ImportSavePath, out string problem);
        if (text == null)
        {
            error.WriteLine($"Wingworks: nothing imported: {problem}.");
            return Launcher.BadUsage;
        }
        var reading = SaveText.Read(text, clock.Now, clock.Culture);
        if (!reading.Ok)
        {
            error.WriteLine($"Wingworks: '{options.ImportSavePath}' was refused. {reading.Refusal} Nothing changed.");
            return Launcher.BadUsage;
        }

        // A game running on this save would write its own settings back over the import: not while it runs.
        using var folderLock = DataFolderLock.TryTake(dataDir, log, out var outcome, out _);
        if (outcome == DataFolderLock.Outcome.HeldByAnotherCopy)
        {
            error.WriteLine($"Wingworks: {Launcher.AlreadyRunningMessage} ('{dataDir}'); close it before importing. Nothing changed.");
            return Launcher.Failed;
        }
        using var store = SqliteSettingsStore.Open(dataDir, log);
        if (!store.IsPersistent)
        {
            error.WriteLine($"Wingworks: the save in '{dataDir}' cannot be written ({SaveProblems.Describe(store.Problem)}); nothing changed.");
            return Launcher.Failed;
        }
        output.WriteLine($"The file holds: {reading.Summary}.");
        output.WriteLine($"The save in {dataDir} holds: {SaveSummary.Of(store)}.");
        if (!options.Yes)
        {
            output.Write("Replace the save with the file? The save as it is now is kept beside it. [y/N] ");
            output.Flush();
            string answer = input.ReadLine()?.Trim();
            if (!string.Equals(answer, "y", StringComparison.OrdinalIgnoreCase) && !string.Equals(answer, "yes", StringComparison.OrdinalIgnoreCase))
            {
                if (answer == null) output.WriteLine();
                output.WriteLine(answer == null ? "Nothing changed (no answer; --yes replaces without asking)." : "Nothing changed.");
                return Declined;
            }
        }
        var folder = new SaveFolder { Folder = dataDir, SavePath = db };
        string copy;
        try
        {
            copy = SaveKeeping.Replace(store, folder, SaveKeeping.BeforeImportStem, reading.Entries, clock.Now, clock.Culture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Wingworks: the save as it is could not be kept aside ({ex.Message}), so it was not replaced.");
            return Launcher.Failed;
        }
        if (store.Problem != SaveProblem.None)
        {
            error.WriteLine($"Wingworks: the imported save could not be written ({SaveProblems.Describe(store.Problem)}); the save on disk is as it was.");
            return Launcher.Failed;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Imported. The save now holds: {SaveSummary.Of(store)}. The old save is kept as {copy}"));
        return Launcher.Ok;
    }
}

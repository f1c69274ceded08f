using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Where this run keeps its files (the save, its copies, the screenshots, the log) and the system's
/// clipboard, as the front end tells the game. A run on memory, the tests and the headless host have
/// no folder: then nothing is written and the settings panel says so.
/// </summary>
public sealed class SaveFolder
{
    static readonly ConditionalWeakTable<GameHost, SaveFolder> Folders = new();
    static readonly SaveFolder None = new();

    /// <summary>The data folder the save lives in; null when there is none this run.</summary>
    public string Folder { get; init; }
    /// <summary>The save's file (settings.db) in it.</summary>
    public string SavePath { get; init; }
    public string ScreenshotsFolder { get; init; }
    public string LogPath { get; init; }
    /// <summary>The text on the system's clipboard (null: no clipboard).</summary>
    public Func<string> ReadClipboard { get; init; }
    public Action<string> WriteClipboard { get; init; }

    public static void Attach(GameHost host, SaveFolder folder) => Folders.AddOrUpdate(host, folder);

    /// <summary>The folder of <paramref name="host"/>'s run (one with nothing in it when the front end gave none).</summary>
    public static SaveFolder Of(GameHost host) => host != null && Folders.TryGetValue(host, out var f) ? f : None;

    /// <summary>The panel's line of where things are.</summary>
    public string WhereLine() => Folder == null
        ? "This run keeps no files: progress is not saved."
        : $"Save: {SavePath}\nScreenshots (F12): {ScreenshotsFolder}\nLog: {LogPath}";

    /// <summary>
    /// Writes <paramref name="text"/> as a new file "<paramref name="stem"/>-yyyyMMdd-HHmmss.txt" in the
    /// folder (never over another file) and returns its path. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot; nothing half-written is left behind.
    /// </summary>
    public string WriteNew(string stem, string text, DateTime now)
    {
        if (Folder == null) throw new IOException("this run keeps no files");
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, $"{stem}-{stamp}.txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.txt");
        SaveFiles.WriteWhole(path, text);
        return path;
    }
}

/// <summary>Whole-file writes and reads of save texts, shared by the command line and the settings panel.</summary>
public static class SaveFiles
{
    /// <summary>Writes the file whole or not at all: a temporary file beside it, renamed into place.</summary>
    public static void WriteWhole(string path, string text)
    {
        string temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                f.Write(bytes);
                f.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The text of a save file, or null and why not (missing, a folder, too long, unreadable).</summary>
    public static string ReadText(string path, out string problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = $"'{path}' is a folder, not a save file"; return null; }
            var info = new FileInfo(path);
            if (!info.Exists) { problem = $"there is no file '{path}'"; return null; }
            if (info.Length > SaveText.MaxLength) { problem = $"'{path}' is far too long to be a save"; return null; }
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"'{path}' cannot be read ({ex.Message})";
            return null;
        }
    }
}

/// <summary>
/// Replacing the save on purpose: with an imported one, or with a fresh start. Either way the save as
/// it was is first written beside it as a save text (which <c>--import-save</c> takes back), and only
/// when that copy is on disk is the save replaced, in one group of writes.
/// </summary>
public static class SaveKeeping
{
    public const string BeforeImportStem = "save-before-import", BeforeResetStem = "save-before-reset";

    /// <summary>
    /// What a fresh start keeps: the player's own settings (sound, screen, window, motion, colours,
    /// their answers to the consent and rate-us prompts) and the machine's (adverts, multisampling,
    /// addresses). Everything else is progress and goes.
    /// </summary>
    public static readonly string[] KeptOnReset =
    {
        SettingsKeys.BackMusic, SettingsKeys.MasterVolume, SettingsKeys.Fullscreen, SettingsKeys.ReducedMotion,
        SettingsKeys.ColourShapes, SettingsKeys.WindowX, SettingsKeys.WindowY, SettingsKeys.WindowWidth, SettingsKeys.WindowHeight,
        SettingsKeys.ConsentReceived, SettingsKeys.UserConsent, SettingsKeys.IPPermission, SettingsKeys.RateUsClicked,
        "AdAvailability", "Multisampling", "InterstitialFirstDelay", "InterstitialInterval",
        "StorePageAddress", "PrivacyPolicyAddress", "MediationAppKey",
    };

    /// <summary>
    /// Keeps the save as it is now in a new file of the folder, then replaces it with <paramref name="entries"/>.
    /// Returns the copy's path; throws (with the save unchanged) when the copy cannot be written.
    /// </summary>
    public static string Replace(ISettingsStore store, SaveFolder folder, string stem, IReadOnlyList<SettingEntry> entries,
        DateTime now, CultureInfo culture)
    {
        if (store is not ISettingsEntries all) throw new InvalidOperationException("this save cannot be copied");
        string copy = folder.WriteNew(stem, SaveText.Write(all, culture), now);
        SaveText.Replace(store, entries);
        return copy;
    }

    /// <summary>The settings a fresh start leaves in <paramref name="store"/>: <see cref="KeptOnReset"/> as they are.</summary>
    public static IReadOnlyList<SettingEntry> AfterReset(ISettingsEntries store)
    {
        var kept = new List<SettingEntry>();
        foreach (var e in store.Entries())
            if (Array.IndexOf(KeptOnReset, e.Key) >= 0 || e.Key.StartsWith(KeptPrefix, StringComparison.Ordinal)) kept.Add(e);
        return kept;
    }

    /// <summary>Settings under this prefix are the player's own too (their keys, the interface size, the captions).</summary>
    public const string KeptPrefix = "Option_";
}

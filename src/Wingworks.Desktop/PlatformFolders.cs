namespace Wingworks.Desktop;

/// <summary>The desktops the game knows the folders of.</summary>
public enum DesktopKind { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps what is not the save: its logs (and crash reports) in the platform's state
/// or log folder. With --data-dir everything stays under that folder instead, so a run given its
/// own folder leaves nothing elsewhere.
/// </summary>
public static class PlatformFolders
{
    public static DesktopKind Current =>
        OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;

    /// <summary>The log folder of this machine (see the overload).</summary>
    public static string Logs(string givenDataDir) =>
        Logs(givenDataDir, Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The log folder: under a --data-dir, its "logs"; else on Linux $XDG_STATE_HOME/wingworks/logs
    /// (an absolute XDG_STATE_HOME only, as the XDG rules say), else ~/.local/state/wingworks/logs;
    /// on Windows %LOCALAPPDATA%\Wingworks\Logs; on macOS ~/Library/Logs/Wingworks.
    /// </summary>
    public static string Logs(string givenDataDir, DesktopKind kind, Func<string, string> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(givenDataDir)) return Path.Combine(givenDataDir, "logs");
        if (string.IsNullOrWhiteSpace(home)) home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = AppContext.BaseDirectory;
        switch (kind)
        {
            case DesktopKind.Windows:
                string local = environment("LOCALAPPDATA");
                if (string.IsNullOrWhiteSpace(local) || !Path.IsPathRooted(local)) local = Path.Combine(home, "AppData", "Local");
                return Path.Combine(local, "Wingworks", "Logs");
            case DesktopKind.MacOS:
                return Path.Combine(home, "Library", "Logs", "Wingworks");
            default:
                string state = environment("XDG_STATE_HOME");
                if (string.IsNullOrWhiteSpace(state) || !Path.IsPathRooted(state)) state = Path.Combine(home, ".local", "state");
                return Path.Combine(state, "wingworks", "logs");
        }
    }

    /// <summary>The save's folder when no --data-dir is given (see the overload).</summary>
    public static string Data() =>
        Data(Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The save's folder: on Linux the XDG data folder ($XDG_DATA_HOME/wingworks, else
    /// ~/.local/share/wingworks); on Windows %APPDATA%\Wingworks; on macOS
    /// ~/Library/Application Support/Wingworks.
    /// </summary>
    public static string Data(DesktopKind kind, Func<string, string> environment, string home)
    {
        if (string.IsNullOrWhiteSpace(home)) home = environment("HOME");
        switch (kind)
        {
            case DesktopKind.Windows:
                string roaming = environment("APPDATA");
                if (string.IsNullOrWhiteSpace(roaming) || !Path.IsPathRooted(roaming))
                    roaming = Path.Combine(string.IsNullOrWhiteSpace(home) ? AppContext.BaseDirectory : home, "AppData", "Roaming");
                return Path.Combine(roaming, "Wingworks");
            case DesktopKind.MacOS:
                return Path.Combine(string.IsNullOrWhiteSpace(home) ? AppContext.BaseDirectory : home, "Library", "Application Support", "Wingworks");
            default:
                return Wingworks.Engine.SettingsPaths.DefaultDataDir(environment, () => home);
        }
    }

    /// <summary>Where F12 puts its pictures (see the overload).</summary>
    public static string Screenshots(string givenDataDir) =>
        Screenshots(givenDataDir, Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// F12's pictures: under a --data-dir, its "screenshots"; else a Wingworks folder in the
    /// user's pictures ($XDG_PICTURES_DIR on Linux when set to an absolute path, else ~/Pictures).
    /// </summary>
    public static string Screenshots(string givenDataDir, DesktopKind kind, Func<string, string> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(givenDataDir)) return Path.Combine(givenDataDir, "screenshots");
        if (string.IsNullOrWhiteSpace(home)) home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = AppContext.BaseDirectory;
        string pictures = kind == DesktopKind.Linux ? environment("XDG_PICTURES_DIR") : null;
        if (string.IsNullOrWhiteSpace(pictures) || !Path.IsPathRooted(pictures)) pictures = Path.Combine(home, "Pictures");
        return Path.Combine(pictures, "Wingworks");
    }
}

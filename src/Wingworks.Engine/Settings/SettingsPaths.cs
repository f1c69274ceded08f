namespace Wingworks.Engine;

/// <summary>Where the game keeps what it stores between runs.</summary>
public static class SettingsPaths
{
    const string FolderName = "wingworks";

    /// <summary>
    /// <c>$XDG_DATA_HOME/wingworks</c> when XDG_DATA_HOME is set to an absolute path, else
    /// <c>~/.local/share/wingworks</c>. The folder is not created here; the store creates it.
    /// </summary>
    public static string DefaultDataDir() => DefaultDataDir(Environment.GetEnvironmentVariable, HomeFolder);

    public static string DefaultDataDir(Func<string, string> environment, Func<string> home)
    {
        // A relative XDG_DATA_HOME is invalid and is ignored, as the XDG rules say.
        string xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, FolderName);

        string homeDir = home();
        if (string.IsNullOrWhiteSpace(homeDir)) homeDir = environment("HOME");
        // With no home at all (a stripped service account), keep the data beside the game.
        if (string.IsNullOrWhiteSpace(homeDir)) homeDir = AppContext.BaseDirectory;
        return Path.Combine(homeDir, ".local", "share", FolderName);
    }

    static string HomeFolder()
    {
        // GetFolderPath answers "" for a folder that does not exist unless asked to create it.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);
        return home;
    }
}

/*
 * Checks path and text rules: where PlatformFolders puts saves and screenshots on a given system,
 * and how ScreenshotNote words the result. The system kind, the environment lookup and the home
 * folder are passed in as arguments, so one run covers three systems without touching real folders
 * or variables.
 */
namespace Wingworks.Desktop.Tests;

/// <summary>The platform's own folders for the save and the screenshots, and what F12 says on screen.</summary>
public class PlatformFoldersTests
{
    /// <summary>
    /// Fakes an environment holding at most one variable, written NAME=value; other names, and a
    /// null variable, give null. Comparing the name together with its = stops a shorter name from
    /// matching by prefix. For XDG_DATA_HOME=/x the lookup skips 14 characters and gives /x.
    /// </summary>
    static Func<string, string> Env(string variable) =>
        name => variable != null && variable.StartsWith(name + "=", StringComparison.Ordinal) ? variable[(name.Length + 1)..] : null;

    [Theory]
    [InlineData(DesktopKind.Linux, null, "/h", "/h/.local/share/wingworks")]
    [InlineData(DesktopKind.Linux, "XDG_DATA_HOME=/x", "/h", "/x/wingworks")]
    [InlineData(DesktopKind.Linux, "XDG_DATA_HOME=rel", "/h", "/h/.local/share/wingworks")] // relative: ignored
    [InlineData(DesktopKind.Windows, "APPDATA=/u/AppData/Roaming", "/u", "/u/AppData/Roaming/Wingworks")]
    [InlineData(DesktopKind.Windows, null, "/u", "/u/AppData/Roaming/Wingworks")]
    [InlineData(DesktopKind.MacOS, "XDG_DATA_HOME=/x", "/m", "/m/Library/Application Support/Wingworks")] // XDG is not the Mac's
    public void The_save_lives_in_the_platforms_data_folder(DesktopKind kind, string variable, string home, string expected) =>
        Assert.Equal(expected, PlatformFolders.Data(kind, Env(variable), home));

    /// <summary>
    /// A given data folder wins over the rest. XDG_PICTURES_DIR counts in the Linux case but not
    /// the Windows one, and a relative value is ignored.
    /// </summary>
    [Theory]
    [InlineData("/given", DesktopKind.Linux, null, "/given/screenshots")]
    [InlineData(null, DesktopKind.Linux, null, "/h/Pictures/Wingworks")]
    [InlineData(null, DesktopKind.Linux, "XDG_PICTURES_DIR=/h/Bilder", "/h/Bilder/Wingworks")]
    [InlineData(null, DesktopKind.Linux, "XDG_PICTURES_DIR=Bilder", "/h/Pictures/Wingworks")]
    [InlineData(null, DesktopKind.Windows, "XDG_PICTURES_DIR=/x", "/h/Pictures/Wingworks")]
    [InlineData(null, DesktopKind.MacOS, null, "/h/Pictures/Wingworks")]
    public void Screenshots_go_to_the_users_pictures_or_under_a_given_data_folder(string given, DesktopKind kind, string variable, string expected) =>
        Assert.Equal(expected, PlatformFolders.Screenshots(given, kind, Env(variable), "/h"));

    [Theory]
    [InlineData("/home/ann/Pictures/Wingworks/screenshot-1.png", "/home/ann", "Screenshot saved", "~/Pictures/Wingworks/screenshot-1.png")]
    [InlineData("/home/ann/Pictures/Wingworks/screenshot-1.png", "/home/ann/", "Screenshot saved", "~/Pictures/Wingworks/screenshot-1.png")]
    [InlineData("/home/anne/x.png", "/home/ann", "Screenshot saved", "/home/anne/x.png")] // another home that starts alike
    [InlineData("/tmp/x.png", "", "Screenshot saved", "/tmp/x.png")]
    [InlineData(null, "/home/ann", "The screenshot could not be saved", "The log says why")]
    public void F12_says_where_the_picture_went(string path, string home, string title, string where) =>
        Assert.Equal((title, where), ScreenshotNote.Lines(path, home));

    [Fact]
    public void A_long_path_keeps_its_end_where_the_files_name_is()
    {
        // 5 + 120 + 35 = 160 characters. Cut to 70, the text spends one on the ellipsis and has 69
        // left, so the 35 of the slash and file name fit whole.
        string path = "/srv/" + new string('d', 120) + "/screenshot-20270103-232144-010.png";
        var (_, where) = ScreenshotNote.Lines(path, "/home/ann");
        Assert.Equal(70, where.Length);
        Assert.StartsWith("…", where);
        Assert.EndsWith("/screenshot-20270103-232144-010.png", where);
    }
}

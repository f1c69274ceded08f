namespace Wingworks.Desktop;

/// <summary>
/// The documents that come with the game, beside its executable in Assets/, and the rule for the
/// addresses the desktop opens: a web address that passes <see cref="WebAddress.Check"/>, or
/// exactly the <c>file://</c> address of the game's own privacy policy. No other file is opened,
/// so a stored setting cannot make the system's opener run a program or show a file elsewhere.
/// </summary>
public static class OwnDocuments
{
    public const string PrivacyPolicyFile = "privacy-policy.html";

    /// <summary>The privacy policy's path under the game's folder <paramref name="baseDirectory"/>.</summary>
    public static string PrivacyPolicyPath(string baseDirectory) =>
        Path.GetFullPath(Path.Combine(baseDirectory, "Assets", PrivacyPolicyFile));

    /// <summary>The privacy policy's <c>file://</c> address (its path escaped as an address needs).</summary>
    public static string PrivacyPolicyAddress(string baseDirectory) => new Uri(PrivacyPolicyPath(baseDirectory)).AbsoluteUri;

    /// <summary>
    /// Null when <paramref name="text"/> may be opened, with the address to hand the opener in
    /// <paramref name="absolute"/>; else why not. <paramref name="ownFile"/> is the one file
    /// address that is opened (<see cref="PrivacyPolicyAddress"/>).
    /// </summary>
    public static string Check(string text, string ownFile, out string absolute)
    {
        string refused = WebAddress.Check(text, out absolute);
        if (refused == null) return null;
        absolute = null;
        // A file: the address, or a path, that parses whole and has no control characters.
        Uri uri = null;
        bool file = text != null && !text.Any(char.IsControl)
            && Uri.TryCreate(text.Trim(), UriKind.Absolute, out uri) && uri.IsFile;
        if (!file) return refused;
        if (ownFile != null && string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.Query)
            && string.IsNullOrEmpty(uri.Fragment) && uri.AbsoluteUri == ownFile)
        {
            absolute = ownFile;
            return null;
        }
        return "the only file opened is the game's own privacy policy";
    }
}

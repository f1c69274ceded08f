using System.Globalization;
using System.Text;

namespace Wingworks.Desktop;

/// <summary>
/// The checks a web address passes before the system opener sees it, and the form it takes in
/// the log. Addresses come from stored settings (the store page, the privacy policy) and from
/// cross-promotion cards, so they are outside input: only a plain http or https address is
/// opened, in the normalised form the parser gives it.
/// </summary>
public static class WebAddress
{
    /// <summary>The longest address opened; browsers and openers treat longer ones unevenly.</summary>
    public const int MaxLength = 2000;

    /// <summary>How much of an address a log line quotes.</summary>
    public const int LoggedLength = 200;

    /// <summary>
    /// Null when <paramref name="text"/> may be opened, with its normalised form (the parsed
    /// address's <see cref="Uri.AbsoluteUri"/>) in <paramref name="absolute"/>; else why not.
    /// </summary>
    public static string Check(string text, out string absolute)
    {
        absolute = null;
        if (string.IsNullOrWhiteSpace(text)) return "it is empty";
        if (text.Length > MaxLength) return $"it is {text.Length.ToString("N0", CultureInfo.InvariantCulture)} characters long, more than {MaxLength.ToString("N0", CultureInfo.InvariantCulture)}";
        foreach (char c in text)
            if (char.IsControl(c)) return "it holds control characters";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return "it is not a web address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "only http and https addresses are opened";
        if (string.IsNullOrEmpty(uri.Host)) return "it is not a web address";
        if (!string.IsNullOrEmpty(uri.UserInfo)) return "it carries a user name or password";
        string normal = uri.AbsoluteUri;
        if (normal.Length > MaxLength) return $"written out in full it is more than {MaxLength.ToString("N0", CultureInfo.InvariantCulture)} characters long";
        absolute = normal;
        return null;
    }

    /// <summary>
    /// An address as a log line quotes it: backslashes, quotes and control characters escaped
    /// (so a line break in it cannot forge a line of the log), and cut to
    /// <see cref="LoggedLength"/> characters with a note of how long it was.
    /// </summary>
    public static string ForLog(string text)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, LoggedLength) + 24);
        int shown = Math.Min(text.Length, LoggedLength);
        if (shown < text.Length && char.IsHighSurrogate(text[shown - 1])) shown--; // never half a character
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            bool lone = char.IsHighSurrogate(c) ? !(i + 1 < shown && char.IsLowSurrogate(text[i + 1]))
                : char.IsLowSurrogate(c) && !(i > 0 && char.IsHighSurrogate(text[i - 1]));
            if (c == '\\' || c == '"') sb.Append('\\').Append(c);
            else if (char.IsControl(c) || lone) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (text.Length > LoggedLength)
            sb.Append("… (").Append(text.Length.ToString("N0", CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }
}

using static Wingworks.Desktop.AdPaint;

namespace Wingworks.Desktop;

/// <summary>
/// After F12: a small card near the bottom of the window for a few seconds, saying where the
/// picture went (or that it could not be written). Drawn after the picture was taken, so it is
/// never in it. It never takes the pointer, and a frame without a new picture allocates nothing.
/// </summary>
public sealed class ScreenshotNote
{
    const float Width = 500, Height = 52, Bottom = 96;
    /// <summary>Seconds the card stays, fading out over the last half second.</summary>
    public const double Shown = 4;

    readonly AdLabel _title = new("", 16);
    readonly AdLabel _where = new("", 12.5f, false);
    double _since = double.NegativeInfinity;

    /// <summary>The card's two lines for a picture saved at <paramref name="path"/> (null: not saved).</summary>
    public static (string Title, string Where) Lines(string path, string home)
    {
        if (path == null) return ("The screenshot could not be saved", "The log says why");
        string shown = path;
        if (!string.IsNullOrEmpty(home) && path.StartsWith(home.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            shown = "~" + path[home.TrimEnd(Path.DirectorySeparatorChar).Length..];
        // Long paths keep their end, where the file's own name is.
        const int longest = 70;
        if (shown.Length > longest) shown = "…" + shown[^(longest - 1)..];
        return ("Screenshot saved", shown);
    }

    public void Saved(string path, double now)
    {
        var (title, where) = Lines(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));
        _title.Text = title;
        _where.Text = where;
        _since = now;
    }

    public void Draw(in Letterbox box, double now)
    {
        double age = now - _since;
        if (age < 0 || age > Shown) return;
        float a = Smooth((float)Math.Min(age / 0.2, (Shown - age) / 0.5));
        float x = (DesktopApp.Width - Width) / 2f, y = DesktopApp.Height - Bottom - Height;
        Shadow(box, x, y, Width, Height, 14, 3, 0.22f * a);
        Card(box, x, y, Width, Height, 14, Alpha(Palette.Cream, a), Alpha(Palette.Ink, a), 2.5f);
        _title.Draw(box, DesktopApp.Width / 2f, y + 17, Alpha(Palette.Ink, a));
        _where.Draw(box, DesktopApp.Width / 2f, y + 36, Alpha(Palette.Mix(Palette.Slate, Palette.Ink, 0.6f), a));
    }
}

using Wingworks.Engine;
using static Wingworks.Desktop.AdPaint;

namespace Wingworks.Desktop;

/// <summary>
/// A small card near the top of the window (under the top bar), over the game, for as long as progress is not being
/// saved: what is wrong in a few words, and that changes last only until the game closes.
/// It appears when the save could be read but not written (read-only, locked), when no save
/// folder could be used, and while writes keep failing; it goes away by itself once a write goes
/// through. It never takes the pointer. The texts are laid out once per problem, so a frame
/// allocates nothing.
/// </summary>
public sealed class SaveNotice
{
    const float Width = 440, Height = 50, Top = 102, BannerHeight = 64;

    readonly GameHost _host;
    readonly SqliteSettingsStore _store;
    readonly AdLabel _title = new("", 17);
    readonly AdLabel _reason = new("", 13.5f, false);
    SaveProblem _shown = SaveProblem.None;
    double _since;

    /// <summary>A notice for the host's store; a store that is not the on-disk one never shows one.</summary>
    public SaveNotice(GameHost host)
    {
        _host = host;
        _store = host.Settings as SqliteSettingsStore;
    }

    /// <summary>The notice's two lines for a problem, or nulls when progress is being saved.</summary>
    public static (string Title, string Reason) Lines(SaveProblem problem)
    {
        string why = SaveProblems.Describe(problem);
        if (why == null) return (null, null);
        string title = problem == SaveProblem.WritesFailing ? "Progress is not being saved" : "Progress cannot be saved";
        return (title, char.ToUpperInvariant(why[0]) + why[1..] + ": changes last until you close the game");
    }

    public void Draw(in Letterbox box)
    {
        double now = _host.Time.realtimeSinceStartup;
        bool bannerOnTop = _host.Ads is SimulatedAdNetwork { BannerVisible: true, BannerPosition: BannerPosition.Top };
        var problem = _store?.Problem ?? SaveProblem.None;
        if (problem != _shown)
        {
            _shown = problem;
            _since = now;
            var (title, reason) = Lines(problem);
            _title.Text = title;
            _reason.Text = reason;
        }
        if (_shown == SaveProblem.None) return;

        float appear = Smooth((float)((now - _since) / 0.3));
        float x = (DesktopApp.Width - Width) / 2f;
        float y = (bannerOnTop ? BannerHeight : 0f) + Top - (1f - appear) * 16f;
        Shadow(box, x, y, Width, Height, 14, 3, 0.22f * appear);
        Card(box, x, y, Width, Height, 14, Alpha(Palette.Cream, appear), Alpha(Palette.Ink, appear), 2.5f);

        // A round amber sign with an exclamation mark, drawn like the game's icons.
        float cx = x + 27, cy = y + Height / 2f;
        Circle(box, cx, cy, 15, Alpha(Palette.GoldDark, appear));
        Circle(box, cx, cy, 12.5f, Alpha(Palette.Gold, appear));
        Round(box, cx - 2.2f, cy - 8.5f, 4.4f, 10.5f, 2.2f, Alpha(Palette.Ink, appear));
        Circle(box, cx, cy + 6.5f, 2.5f, Alpha(Palette.Ink, appear));

        _title.Draw(box, x + 52, cy - 9, Alpha(Palette.Ink, appear), 0f);
        _reason.Draw(box, x + 52, cy + 10, Alpha(Palette.Mix(Palette.Slate, Palette.Ink, 0.6f), appear), 0f);
    }
}

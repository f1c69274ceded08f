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
    const float Width = 440, Height = 50, TwoLineHeight = 66, Top = 102, BannerHeight = 64;
    /// <summary>Where the texts start (right of the sign) and the room kept on the card's right.</summary>
    const float TextLeft = 52, RightPad = 14;
    public const float TitleSize = 17, ReasonSize = 13.5f;

    readonly GameHost _host;
    readonly SqliteSettingsStore _store;
    readonly AdLabel _title = new("", TitleSize);
    readonly AdLabel _reason = new("", ReasonSize, false);
    readonly AdLabel _reason2 = new("", ReasonSize, false);
    SaveProblem _shown = SaveProblem.None;
    float _laidOutAt = -1f;
    Fit _fit;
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

    /// <summary>How the texts sit on the card: the reason on one line or two, the scale of both, the card's height.</summary>
    public readonly record struct Fit(string Reason1, string Reason2, float Scale, float CardHeight);

    /// <summary>The room for a line of text on the card, in logical pixels.</summary>
    public const float TextRoom = Width - TextLeft - RightPad;

    /// <summary>
    /// Lays the texts out so they stay inside the card: the reason on one line when it fits, else
    /// broken after its colon (or at the space nearest its middle) into two, with a taller card;
    /// and whatever is still too wide shrinks until it fits. <paramref name="width"/> measures a text
    /// at a size in logical pixels (bold for the title).
    /// </summary>
    public static Fit Layout(string title, string reason, Func<string, float, bool, float> width)
    {
        float titleWidth = width(title, TitleSize, true);
        float one = width(reason, ReasonSize, false);
        if (one <= TextRoom && titleWidth <= TextRoom) return new Fit(reason, null, 1f, Height);
        string first = reason, second = null;
        if (one > TextRoom)
        {
            int cut = reason.IndexOf(": ", StringComparison.Ordinal);
            if (cut > 0) { first = reason[..(cut + 1)]; second = reason[(cut + 2)..]; }
            else
            {
                int middle = reason.Length / 2, best = -1;
                for (int i = 0; i < reason.Length; i++)
                    if (reason[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle))) best = i;
                if (best > 0) { first = reason[..best]; second = reason[(best + 1)..]; }
            }
        }
        float widest = Math.Max(titleWidth, Math.Max(width(first, ReasonSize, false), second == null ? 0f : width(second, ReasonSize, false)));
        float scale = widest > TextRoom ? TextRoom / widest : 1f;
        return new Fit(first, second, scale, second == null ? Height : TwoLineHeight);
    }

    // Apart from Draw: the measuring closure is made only here, never on a frame that draws the card as it is.
    void LayOut(Letterbox measureBox)
    {
        var (title, reason) = Lines(_shown);
        _title.Text = title;
        _fit = Layout(title, reason, (text, size, bold) =>
        {
            var label = bold ? _title : _reason;
            label.Text = text;
            return label.Width(measureBox);
        });
        _reason.Text = _fit.Reason1;
        _reason2.Text = _fit.Reason2;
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
            _laidOutAt = -1f;
        }
        if (_shown == SaveProblem.None) return;
        if (_laidOutAt != box.Scale)
        {
            // Laid out again only when the problem or the window's size changes (the fonts are picked by size).
            _laidOutAt = box.Scale;
            LayOut(box);
        }

        float appear = Smooth((float)((now - _since) / 0.3));
        float height = _fit.CardHeight;
        float x = (DesktopApp.Width - Width) / 2f;
        float y = (bannerOnTop ? BannerHeight : 0f) + Top - (1f - appear) * 16f;
        Shadow(box, x, y, Width, height, 14, 3, 0.22f * appear);
        Card(box, x, y, Width, height, 14, Alpha(Palette.Cream, appear), Alpha(Palette.Ink, appear), 2.5f);

        // A round amber sign with an exclamation mark, drawn like the game's icons.
        float cx = x + 27, cy = y + height / 2f;
        Circle(box, cx, cy, 15, Alpha(Palette.GoldDark, appear));
        Circle(box, cx, cy, 12.5f, Alpha(Palette.Gold, appear));
        Round(box, cx - 2.2f, cy - 8.5f, 4.4f, 10.5f, 2.2f, Alpha(Palette.Ink, appear));
        Circle(box, cx, cy + 6.5f, 2.5f, Alpha(Palette.Ink, appear));

        var reasonColour = Alpha(Palette.Mix(Palette.Slate, Palette.Ink, 0.6f), appear);
        float scale = _fit.Scale;
        if (_fit.Reason2 == null)
        {
            _title.Draw(box, x + TextLeft, cy - 9, Alpha(Palette.Ink, appear), 0f, 0.5f, scale);
            _reason.Draw(box, x + TextLeft, cy + 10, reasonColour, 0f, 0.5f, scale);
        }
        else
        {
            _title.Draw(box, x + TextLeft, cy - 17, Alpha(Palette.Ink, appear), 0f, 0.5f, scale);
            _reason.Draw(box, x + TextLeft, cy + 2, reasonColour, 0f, 0.5f, scale);
            _reason2.Draw(box, x + TextLeft, cy + 18, reasonColour, 0f, 0.5f, scale);
        }
    }
}

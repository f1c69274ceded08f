using Wingworks.Engine;

namespace Wingworks.Desktop.Tests;

/// <summary>The save notice's texts stay inside their card, whatever the problem and however the window's size rounds the font.</summary>
public class SaveNoticeTests
{
    public static TheoryData<SaveProblem, float> Problems()
    {
        var data = new TheoryData<SaveProblem, float>();
        foreach (var problem in Enum.GetValues<SaveProblem>())
            if (problem != SaveProblem.None)
                foreach (float rounding in new[] { 0.9f, 1f, 1.12f }) // the font picked for a window size may run a little wide
                    data.Add(problem, rounding);
        return data;
    }

    [Theory, MemberData(nameof(Problems))]
    public void Every_line_fits_the_card(SaveProblem problem, float rounding)
    {
        var (title, reason) = SaveNotice.Lines(problem);
        // A broad stand-in for the game's sans-serif: each letter 0.6 em, bold 0.68 em.
        float Width(string text, float size, bool bold) => text.Length * size * (bold ? 0.68f : 0.6f) * rounding;
        var fit = SaveNotice.Layout(title, reason, Width);
        Assert.True(fit.Scale is > 0.6f and <= 1f, $"the texts shrink to {fit.Scale:0.00}");
        Assert.True(Width(title, SaveNotice.TitleSize, true) * fit.Scale <= SaveNotice.TextRoom + 0.01f);
        foreach (var line in new[] { fit.Reason1, fit.Reason2 })
            if (line != null) Assert.True(Width(line, SaveNotice.ReasonSize, false) * fit.Scale <= SaveNotice.TextRoom + 0.01f, $"'{line}' runs past the card");
        // Nothing of the reason is lost in the break.
        Assert.Equal(reason.Replace(" ", ""), (fit.Reason1 + fit.Reason2).Replace(" ", ""));
        Assert.Equal(fit.Reason2 != null, fit.CardHeight > 50f);
    }

    [Fact]
    public void A_reason_that_fits_stays_on_one_line_at_full_size()
    {
        var fit = SaveNotice.Layout("Progress cannot be saved", "Short reason", (t, s, b) => t.Length * s * 0.5f);
        Assert.Equal(new SaveNotice.Fit("Short reason", null, 1f, 50f), fit);
    }
}

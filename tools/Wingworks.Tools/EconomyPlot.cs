using ScottPlot;
using Wingworks.Game;
using Wingworks.Desktop;

namespace Wingworks.Tools;

/// <summary>
/// The economy simulation's plot: balance at the end of each day (left axis, solid) and buildings
/// owned (right axis, dashed), one colour per player. Drawn with ScottPlot into a PNG file; its
/// labels need a system font (Debian: fonts-dejavu-core).
/// </summary>
public static class EconomyPlot
{
    public const int Width = 900, Height = 560;

    static readonly Color[] Colours = { new(0x2B, 0x6C, 0xB0), new(0xE0, 0x7A, 0x1F) };

    public static void Write(IReadOnlyList<EconomyRun.Result> results, string path)
    {
        var plot = new Plot();
        plot.Title("Wingworks economy: balance and buildings by day");
        plot.XLabel("day");
        plot.Axes.Left.Label.Text = "balance (coins)";
        plot.Axes.Right.Label.Text = "buildings owned";
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            double[] days = r.Days.Select(d => (double)d.Day).ToArray();
            var colour = Colours[i % Colours.Length];
            var balance = plot.Add.Scatter(days, r.Days.Select(d => (double)d.Balance).ToArray());
            balance.Color = colour;
            balance.LineWidth = 2;
            balance.MarkerSize = 0;
            balance.LegendText = $"{r.Player.Name}: balance";
            var owned = plot.Add.Scatter(days, r.Days.Select(d => (double)d.Owned).ToArray());
            owned.Color = colour;
            owned.LineWidth = 2;
            owned.LinePattern = LinePattern.Dashed;
            owned.MarkerSize = 0;
            owned.Axes.YAxis = plot.Axes.Right;
            owned.LegendText = $"{r.Player.Name}: buildings";
        }
        plot.Axes.SetLimitsY(0, FactoryTable.Count + 2, plot.Axes.Right);
        // Up to one and a half times the dearest factory: the saving for each next building shows,
        // and what a finished hub piles up afterwards runs off the top.
        plot.Axes.SetLimitsY(0, 1.5 * FactoryTable.Rows.Max(r => r.Price), plot.Axes.Left);
        plot.Axes.SetLimitsX(0, Math.Max(2, results.Max(r => r.Days.Count)) + 1);
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(path, Width, Height);
    }
}

/*
 * Draws three PNG line charts from a finished run's timeline rows and report. Write turns the rows
 * into one shared array of game hours and one array of values per chart, and Save draws and stores
 * each chart. Values for a log chart arrive in Save already as base-10 logarithms, so Save only
 * relabels the axis. Clock also formats times for the console summary.
 */
using ScottPlot;

namespace Sunacre.Simulator;

/// <summary>The run's pictures: gold per second on a log scale, the plots planted and the seeds, with the features' opening times marked.</summary>
internal static class Plots
{
    public static void Write(string outDir, IReadOnlyList<TimelineRow> rows, Report report)
    {
        var hours = rows.Select(r => r.Minute / 60.0).ToArray();
        // Rates below 1 are raised to 1, so an income of 0 plots at 0 (labelled 1e0) instead of
        // minus infinity.
        Save(Path.Combine(outDir, "gold-per-second.png"), "Gold per second (log scale)", hours,
            rows.Select(r => Math.Log10(Math.Max(1, r.GoldPerSecond))).ToArray(), report, logScale: true);
        Save(Path.Combine(outDir, "plots.png"), "Plots planted", hours, rows.Select(r => (double)r.Plots).ToArray(), report, logScale: false);
        // Only the first 15 digits are parsed and the rest become a power of ten: a 20-digit count
        // is its leading 15 digits times 10^5, so its logarithm lies between 19 and 20.
        Save(Path.Combine(outDir, "seeds.png"), "Seeds (log scale)", hours,
            rows.Select(r => Math.Log10(Math.Max(1, r.Seeds.Length > 0 ? double.Parse(r.Seeds[..Math.Min(r.Seeds.Length, 15)], System.Globalization.CultureInfo.InvariantCulture) * Math.Pow(10, Math.Max(0, r.Seeds.Length - 15)) : 0))).ToArray(),
            report, logScale: true);
    }

    private static void Save(string path, string title, double[] xs, double[] ys, Report report, bool logScale)
    {
        var plot = new Plot();
        plot.Title(title + " - " + report.Policy + ", seed " + report.Seed);
        plot.XLabel("game hours");
        var line = plot.Add.Scatter(xs, ys);
        line.MarkerSize = 0;
        line.LineWidth = 2;
        if (logScale)
        {
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
                LabelFormatter = static y => "1e" + y.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            };
        }
        var palette = new ScottPlot.Palettes.Category10();
        var i = 0;
        foreach (var (feature, at) in report.FeaturesOpenedAt)
        {
            if (at is not { } seconds)
            {
                continue;
            }
            var mark = plot.Add.VerticalLine(seconds / 3600, 1, palette.GetColor(i++));
            mark.LinePattern = LinePattern.Dashed;
            mark.LegendText = feature + " " + Clock(seconds);
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1200, 700);
    }

    /// <summary>
    /// Rounds before splitting, so 59.6 gives "1m 00s", not 60 seconds. Hours run past a day: 90000
    /// gives "25:00:00".
    /// </summary>
    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}" : $"{t.Minutes}m {t.Seconds:00}s";
    }
}

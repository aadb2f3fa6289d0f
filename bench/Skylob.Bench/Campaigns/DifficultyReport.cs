using System.Globalization;
using System.Text;

namespace Skylob.Bench.Campaigns;

/// <summary>The soak's difficulty report: per level, the win rate, match length, goals, figures lost, bombs fired and
/// the share of the wins that were knock-outs (the player's crowd short of three goals),
/// as <c>difficulty.csv</c> and a plot, <c>difficulty.png</c>.</summary>
public static class DifficultyReport
{
    public static void Write(IReadOnlyList<MatchResult> results, string folder)
    {
        var rows = results.Where(r => r.Frames >= 0).GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => new Row(
            g.Key, g.Count(), g.Count(r => r.Won) / (double)g.Count(), g.Average(r => r.Seconds), g.Average(r => r.PlayerGoals),
            g.Average(r => r.BotGoals), g.Average(r => r.Deaths), g.Average(r => r.Bombs),
            g.Count(r => r.Won && r.PlayerGoals < 3) / (double)Math.Max(1, g.Count(r => r.Won)))).ToList();

        var csv = new StringBuilder("level,matches,win_rate,length_s,goals_for,goals_against,figures_lost,bombs_fired,knockout_share\n");
        foreach (Row r in rows)
            csv.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level},{r.Matches},{r.WinRate:F3},{r.Length:F1},{r.GoalsFor:F2},{r.GoalsAgainst:F2},{r.Lost:F1},{r.Bombs:F1},{r.KnockoutShare:F2}"));
        File.WriteAllText(Path.Combine(folder, "difficulty.csv"), csv.ToString());

        var plot = new ScottPlot.Plot();
        double[] levels = rows.Select(r => (double)r.Level).ToArray();
        var rate = plot.Add.Scatter(levels, rows.Select(r => r.WinRate).ToArray());
        rate.LegendText = "win rate";
        var smooth = plot.Add.Scatter(levels, Smoothed(rows.Select(r => r.WinRate).ToArray(), 5));
        smooth.LegendText = "win rate, 11 levels averaged";
        smooth.MarkerSize = 0;
        smooth.LineWidth = 3;
        var length = plot.Add.Scatter(levels, rows.Select(r => r.Length).ToArray());
        length.LegendText = "match length (s)";
        length.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Left.Label.Text = "win rate";
        plot.Axes.Right.Label.Text = "match length (s)";
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.SetLimitsY(0, 1.05, plot.Axes.Left);
        plot.Title($"Autopilot against the bot: {results.Count} matches");
        plot.ShowLegend();
        plot.SavePng(Path.Combine(folder, "difficulty.png"), 1200, 600);
    }

    static double[] Smoothed(double[] values, int halfWidth)
    {
        var result = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            int from = Math.Max(0, i - halfWidth), to = Math.Min(values.Length - 1, i + halfWidth);
            double sum = 0;
            for (int k = from; k <= to; k++) sum += values[k];
            result[i] = sum / (to - from + 1);
        }
        return result;
    }

    readonly record struct Row(int Level, int Matches, double WinRate, double Length, double GoalsFor, double GoalsAgainst,
        double Lost, double Bombs, double KnockoutShare);
}

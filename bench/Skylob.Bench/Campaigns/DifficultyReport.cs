using System.Globalization;
using System.Text;

namespace Skylob.Bench.Campaigns;

/// <summary>The soak's difficulty report: per level, the win rate, match length, goals, figures lost on each side, bombs
/// fired, the share of the wins that were knock-outs (the player's crowd short of three goals) and of the defeats in
/// which the player's own crowd was wiped out, as <c>difficulty.csv</c> and a plot, <c>difficulty.png</c>; every match
/// on its own line in <c>matches.csv</c>; and the win rate over bands of ten levels, as text.</summary>
public static class DifficultyReport
{
    /// <summary>Writes the files into <paramref name="folder"/> and returns the bands' summary.</summary>
    public static string Write(IReadOnlyList<MatchResult> results, string folder)
    {
        var ended = results.Where(r => r.Frames >= 0).ToList();
        var rows = ended.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => new Row(
            g.Key, g.Count(), g.Count(r => r.Won) / (double)g.Count(), g.Average(r => r.Seconds), g.Average(r => r.PlayerGoals),
            g.Average(r => r.BotGoals), g.Average(r => r.PlayerLost), g.Average(r => r.BotLost), g.Average(r => r.Bombs),
            Share(g.Count(r => r.KnockOut), g.Count(r => r.Won)), Share(g.Count(r => r.WipedOut), g.Count(r => !r.Won)))).ToList();

        var csv = new StringBuilder("level,matches,win_rate,length_s,goals_for,goals_against,player_lost,bot_lost,bombs_fired,knockout_share,wiped_out_share\n");
        foreach (Row r in rows)
            csv.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level},{r.Matches},{r.WinRate:F3},{r.Length:F1},{r.GoalsFor:F2},{r.GoalsAgainst:F2},{r.PlayerLost:F1},{r.BotLost:F1},{r.Bombs:F1},{r.KnockoutShare:F2},{r.WipedOutShare:F2}"));
        File.WriteAllText(Path.Combine(folder, "difficulty.csv"), csv.ToString());

        var each = new StringBuilder("level,varying_frames,seconds,won,goals_for,goals_against,player_lost,bot_lost,bombs_fired,ending\n");
        foreach (MatchResult r in results)
            each.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level},{(r.VaryingFrames ? 1 : 0)},{r.Seconds:F1},{(r.Won ? 1 : 0)},{r.PlayerGoals},{r.BotGoals},{r.PlayerLost},{r.BotLost},{r.Bombs},{Ending(r)}"));
        File.WriteAllText(Path.Combine(folder, "matches.csv"), each.ToString());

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
        return Bands(ended);
    }

    static string Ending(MatchResult r) =>
        r.Frames < 0 ? "unended" : r.KnockOut ? "knockout" : r.Won ? "goals" : r.WipedOut ? "wiped_out" : "defeat";

    static double Share(int part, int whole) => part / (double)Math.Max(1, whole);

    /// <summary>The win rate over levels 0 to 9, 10 to 19 … 90 to 100, and of the knock-outs among the wins.</summary>
    public static string Bands(IReadOnlyList<MatchResult> ended)
    {
        var text = new StringBuilder("win rate by levels:");
        foreach (var band in ended.GroupBy(r => Math.Min(r.Level, 99) / 10).OrderBy(g => g.Key))
            text.Append(CultureInfo.InvariantCulture, $" {band.Key * 10}-{(band.Key == 9 ? 100 : band.Key * 10 + 9)} {band.Count(r => r.Won) * 100.0 / band.Count():F0} %");
        int wins = ended.Count(r => r.Won), losses = ended.Count - wins;
        text.Append(CultureInfo.InvariantCulture,
            $"; knock-outs {ended.Count(r => r.KnockOut) * 100.0 / Math.Max(1, wins):F0} % of the wins, wiped out {ended.Count(r => r.WipedOut) * 100.0 / Math.Max(1, losses):F0} % of the defeats");
        return text.ToString();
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
        double PlayerLost, double BotLost, double Bombs, double KnockoutShare, double WipedOutShare);
}

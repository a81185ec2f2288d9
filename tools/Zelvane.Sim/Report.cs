using ScottPlot;

namespace Zelvane.Sim;

/// <summary>The difficulty curve of the ladder: the bot's win rate and median time to win, level by level.</summary>
public static class Report
{
    public static int Run(Options o)
    {
        var path = o.Text("out") ?? throw new ArgumentException("report needs --out FILE.png");
        var seeds = o.Int("seeds", 5);
        var threads = o.Int("threads", Environment.ProcessorCount);
        var (from, to) = o.Levels(Configuration.instance.listLevels.Count);
        var outcomes = LadderRun.Play(from, to, seeds, threads, o.Float("seconds", LadderRun.MAX_SECONDS));

        var plot = new Plot();
        var levels = outcomes.Select(r => (double)(r.levelIdx + 1)).ToArray();
        var rate = outcomes.Select(r => 100.0 * r.wins / seeds).ToArray();
        var bars = plot.Add.Bars(levels, rate);
        bars.LegendText = "bot win rate (%)";
        bars.Axes.YAxis = plot.Axes.Right;
        foreach (var b in bars.Bars)
        {
            b.FillColor = Colors.SkyBlue.WithAlpha(0.6);
            b.LineWidth = 0;
        }

        var timed = outcomes.Where(r => !double.IsNaN(r.medianSecondsToWin)).ToList();
        var line = plot.Add.Scatter(timed.Select(r => (double)(r.levelIdx + 1)).ToArray(), timed.Select(r => r.medianSecondsToWin).ToArray());
        line.LegendText = "median seconds to win";
        line.Color = Colors.OrangeRed;
        line.LineWidth = 2;
        line.MarkerSize = 6;

        // The three-star and two-star limits of the level-complete dialog, for comparison.
        var three = plot.Add.Scatter(levels, outcomes.Select(r => r.levelIdx + 20.0).ToArray());
        three.LegendText = "3 stars below";
        three.Color = Colors.Gold;
        three.LinePattern = LinePattern.Dashed;
        three.MarkerSize = 0;
        var two = plot.Add.Scatter(levels, outcomes.Select(r => 3.0 * r.levelIdx + 45.0).ToArray());
        two.LegendText = "2 stars below";
        two.Color = Colors.Gray;
        two.LinePattern = LinePattern.Dashed;
        two.MarkerSize = 0;

        plot.Title($"Zelvane level ladder: player bot over {seeds} seeds per level");
        plot.XLabel("level");
        plot.YLabel("seconds of play");
        plot.Axes.Right.Label.Text = "win rate (%)";
        plot.Axes.SetLimitsY(0, Math.Max(60, timed.Select(r => r.medianSecondsToWin).DefaultIfEmpty(0).Max() * 1.15), plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Right);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1400, 700);
        Console.WriteLine($"wrote {path}: {outcomes.Count} levels, {outcomes.Count(r => r.wins > 0)} won at least once");
        return 0;
    }
}

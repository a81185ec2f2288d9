using ScottPlot;

namespace Zelvane.Sim;

/// <summary>
/// The difficulty curve of the ladder, two panels over the same levels. The bot plays every level twice over:
/// at its own quick pace and at a person's pace (<c>--think</c>, <see cref="PERSON_THINK"/> seconds between looks).
/// On top, the difficulty index of every level (<see cref="DifficultyIndex"/>) and its trend for both paces, with the
/// levels that bring something new; below, what the index is made of: win rates and median times to win, with the
/// star limits of the level-complete dialog, and the share of runs that stalled (<see cref="StallWatch"/>).
/// </summary>
public static class Report
{
    /// <summary>Seconds between the slower bot's looks at the board: a player who needs a moment to see and drag.</summary>
    public const float PERSON_THINK = 2f;

    public static int Run(Options o)
    {
        var path = o.Text("out") ?? throw new ArgumentException("report needs --out FILE.png");
        var seeds = o.Int("seeds", 5);
        var threads = o.Int("threads", LadderRun.DefaultThreads);
        var (from, to) = o.Levels(Configuration.instance.listLevels.Count);
        var seconds = o.Float("seconds", LadderRun.MAX_SECONDS);
        var personThink = o.Float("think", PERSON_THINK);
        var quick = new Pace($"bot ({PlayerBot.THINK_INTERVAL:0.0} s between looks)", Colors.SlateGray, Colors.SkyBlue,
            LadderRun.Play(from, to, seeds, threads, seconds));
        var slow = new Pace($"bot at a person's pace ({personThink:0.0} s between looks)", Colors.Crimson, Colors.Orange,
            LadderRun.Play(from, to, seeds, threads, seconds, thinkEvery: personThink));

        var levels = quick.outcomes.Select(r => (double)(r.levelIdx + 1)).ToArray();
        var top = IndexPanel(levels, new[] { slow, quick }, Milestones(from, to));
        var bottom = PartsPanel(levels, new[] { slow, quick }, seeds);
        foreach (var p in new[] { top, bottom }) p.Axes.SetLimitsX(levels.First() - 0.7, levels.Last() + 0.7);
        top.Title($"Zelvane level ladder: player bot over {seeds} seeds per level");

        var multiplot = new Multiplot();
        multiplot.Reset(top);
        multiplot.AddPlot(bottom);
        multiplot.SharedAxes.ShareX(new[] { top, bottom });
        multiplot.SavePng(path, 1400, 1150);

        Console.WriteLine($"wrote {path}: {levels.Length} levels, {quick.outcomes.Count(r => r.wins > 0)} won at least once by the bot, " +
                          $"{slow.outcomes.Count(r => r.wins > 0)} at a person's pace");
        foreach (var pace in new[] { quick, slow })
        {
            Console.WriteLine($"  {pace.name}: difficulty trend {pace.trend.Take(5).DefaultIfEmpty(0).Average():0} over the first five levels, " +
                              $"{pace.trend.TakeLast(5).DefaultIfEmpty(0).Average():0} over the last five");
            var stalling = pace.outcomes.Where(r => r.stalled > 0).Select(r => $"{r.levelIdx}:{r.stalled}").ToList();
            Console.WriteLine($"  {pace.name}: {pace.outcomes.Sum(r => r.stalled)} of {pace.outcomes.Sum(r => r.runs.Count)} runs stalled" +
                              (stalling.Count > 0 ? $" (level:runs {string.Join(" ", stalling)})" : ""));
        }
        return 0;
    }

    /// <summary>One bot pace over the ladder, with its difficulty index and trend and its colours in the plot.</summary>
    private sealed class Pace
    {
        public Pace(string name, Color line, Color bar, List<LevelOutcome> outcomes)
        {
            this.name = name;
            this.line = line;
            this.bar = bar;
            this.outcomes = outcomes;
            index = outcomes.Select(DifficultyIndex.Of).ToArray();
            trend = DifficultyIndex.Trend(index);
        }

        public readonly string name;
        public readonly Color line;
        public readonly Color bar;
        public readonly List<LevelOutcome> outcomes;
        public readonly double[] index;
        public readonly double[] trend;
    }

    private static Plot IndexPanel(double[] levels, Pace[] paces, List<(int level, string text)> milestones)
    {
        var plot = new Plot();
        // The scale runs to 100, but the ladder lives in the lower part: show what the levels reach, in tens.
        var highest = paces.SelectMany(p => p.index).DefaultIfEmpty(0).Max();
        var top = Math.Min(100, Math.Max(40, 10 * Math.Ceiling(highest * 1.3 / 10)));
        for (var m = 0; m < milestones.Count; m++)
        {
            var (level, text) = milestones[m];
            plot.Add.VerticalLine(level + 1, 1, Colors.Gray.WithAlpha(0.8), LinePattern.Dotted);
            // Neighbouring marks stand close together: their labels take turns at two heights.
            var label = plot.Add.Text(text, level + 1, top * (m % 2 == 0 ? 0.97 : 0.9));
            label.LabelFontSize = 13;
            label.LabelFontColor = Colors.DimGray;
            label.LabelAlignment = Alignment.UpperLeft;
            label.OffsetX = 4;
        }

        foreach (var pace in paces)
        {
            var raw = plot.Add.ScatterPoints(levels, pace.index);
            raw.Color = pace.line.WithAlpha(0.55);
            raw.MarkerSize = 7;
            var trend = plot.Add.ScatterLine(levels, pace.trend);
            trend.LegendText = $"{pace.name}: trend over {2 * DifficultyIndex.TREND_REACH + 1} levels (dots: each level)";
            trend.Color = pace.line;
            trend.LineWidth = 4;
        }

        plot.YLabel("difficulty index (0 to 100)");
        plot.Axes.SetLimitsY(0, top);
        plot.Legend.Alignment = Alignment.LowerRight;
        plot.ShowLegend();
        return plot;
    }

    private static Plot PartsPanel(double[] levels, Pace[] paces, int seeds)
    {
        var plot = new Plot();
        const double width = 0.4;
        for (var k = 0; k < paces.Length; k++)
        {
            var pace = paces[k];
            var offset = (k - (paces.Length - 1) / 2.0) * width;
            var bars = plot.Add.Bars(levels.Select(x => x + offset).ToArray(), pace.outcomes.Select(r => 100.0 * r.wins / seeds).ToArray());
            bars.LegendText = $"win rate (%), {pace.name}";
            bars.Axes.YAxis = plot.Axes.Right;
            foreach (var b in bars.Bars)
            {
                b.FillColor = pace.bar.WithAlpha(0.55);
                b.LineWidth = 0;
                b.Size = width;
            }
        }
        // Stalled runs, on the same axis as the win rates; the dotted line is one run in twenty.
        for (var k = 0; k < paces.Length; k++)
        {
            var pace = paces[k];
            var offset = (k - (paces.Length - 1) / 2.0) * width;
            var stalls = plot.Add.ScatterPoints(levels.Select(x => x + offset).ToArray(), pace.outcomes.Select(r => 100.0 * r.stallRate).ToArray());
            stalls.LegendText = $"stalled runs (%), {pace.name}";
            stalls.Axes.YAxis = plot.Axes.Right;
            stalls.Color = pace.line;
            stalls.MarkerShape = MarkerShape.FilledTriangleUp;
            stalls.MarkerSize = 9;
        }
        var oneIn20 = plot.Add.HorizontalLine(100.0 / 20, 1, Colors.Black.WithAlpha(0.5), LinePattern.Dotted);
        oneIn20.Axes.YAxis = plot.Axes.Right;

        foreach (var pace in paces)
        {
            var timed = pace.outcomes.Where(r => !double.IsNaN(r.medianSecondsToWin)).ToList();
            var line = plot.Add.Scatter(timed.Select(r => (double)(r.levelIdx + 1)).ToArray(), timed.Select(r => r.medianSecondsToWin).ToArray());
            line.LegendText = $"median seconds to win, {pace.name}";
            line.Color = pace.line;
            line.LineWidth = 2;
            line.MarkerSize = 5;
        }

        // The three-star and two-star limits of the level-complete dialog, for comparison.
        var idx = levels.Select(x => x - 1).ToArray();
        var three = plot.Add.ScatterLine(levels, idx.Select(i => i + 20.0).ToArray());
        three.LegendText = "3 stars below";
        three.Color = Colors.Gold;
        three.LinePattern = LinePattern.Dashed;
        var two = plot.Add.ScatterLine(levels, idx.Select(i => 3.0 * i + 45.0).ToArray());
        two.LegendText = "2 stars below";
        two.Color = Colors.Gray;
        two.LinePattern = LinePattern.Dashed;

        plot.XLabel("level");
        plot.YLabel("seconds of play");
        plot.Axes.Right.Label.Text = "win rate, stalled runs (%)";
        var longest = paces.SelectMany(p => p.outcomes).Select(r => r.medianSecondsToWin).Where(s => !double.IsNaN(s)).DefaultIfEmpty(0).Max();
        plot.Axes.SetLimitsY(0, Math.Max(60, longest * 1.35), plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 135, plot.Axes.Right);
        // Below the panel, where it hides none of the bars and lines.
        plot.ShowLegend(Edge.Bottom);
        return plot;
    }

    /// <summary>The first level with each new thing the ladder brings in: a second and third rival, defence and attack towers.</summary>
    private static List<(int level, string text)> Milestones(int from, int to)
    {
        var boards = LevelBoard.LoadAll(ContentSource.builtIn);
        var marks = new List<(int, string)>();
        void First(string text, Predicate<LevelBoard> has)
        {
            var i = boards.FindIndex(has);
            if (i >= from && i <= to) marks.Add((i, text));
        }
        int Rivals(LevelBoard b) => b.listTowers.Select(t => t.data.code).Where(c => c is not (ColorCode.BLUE or ColorCode.NEUTRAL)).Distinct().Count();
        First("first rival", b => Rivals(b) >= 1);
        First("obstacles", b => b.listObstacles.Count > 0);
        First("defence towers", b => b.listTowers.Any(t => t.data.IsDefense));
        First("attack towers", b => b.listTowers.Any(t => t.data.IsAttack));
        First("two rivals", b => Rivals(b) >= 2);
        First("three rivals", b => Rivals(b) >= 3);
        return marks;
    }
}

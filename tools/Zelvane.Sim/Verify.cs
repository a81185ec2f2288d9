using System.Globalization;

namespace Zelvane.Sim;

/// <summary>Every level played by the bot for a few seeds: a level the bot never wins is a badly made level.</summary>
public static class Verify
{
    public static int Run(Options o)
    {
        var seeds = o.Int("seeds", 5);
        var threads = o.Int("threads", Environment.ProcessorCount);
        var maxSeconds = o.Float("seconds", LadderRun.MAX_SECONDS);
        var (from, to) = o.Levels(Configuration.instance.listLevels.Count);
        var outcomes = LadderRun.Play(from, to, seeds, threads, maxSeconds, r =>
        {
            var median = double.IsNaN(r.medianSecondsToWin) ? "-" : r.medianSecondsToWin.ToString("0.0", CultureInfo.InvariantCulture);
            Console.WriteLine($"level={r.levelIdx} won={r.wins}/{seeds} median_seconds={median}");
        });
        var winnable = outcomes.Count(r => r.wins > 0);
        Console.WriteLine($"levels={outcomes.Count} winnable={winnable}");
        return winnable == outcomes.Count ? 0 : 1;
    }
}

using System.Globalization;

namespace Zelvane.Sim;

/// <summary>
/// Every level played by the bot for a few seeds: a level the bot never wins is a badly made level. Each level's line
/// also gives the most runners seen on its board at once (over its runs), and the last line the ladder's largest, so
/// frame-time figures can be read against real play.
/// </summary>
public static class Verify
{
    public static int Run(Options o)
    {
        var seeds = o.Int("seeds", 5);
        var threads = o.Int("threads", LadderRun.DefaultThreads);
        var maxSeconds = o.Float("seconds", LadderRun.MAX_SECONDS);
        var (from, to) = o.Levels(Configuration.instance.listLevels.Count);
        if (o.Text("brain") is { } brain) OverrideBrains(brain);
        var outcomes = LadderRun.Play(from, to, seeds, threads, maxSeconds, r =>
        {
            var median = Seconds(r.medianSecondsToWin);
            var fastest = Seconds(r.fastestSecondsToWin);
            var low = r.medianLowestShare.ToString("0.00", CultureInfo.InvariantCulture);
            Console.WriteLine($"level={r.levelIdx} won={r.wins}/{seeds} median_seconds={median} fastest_seconds={fastest} lowest_share={low} stalled={r.stalled}/{seeds} peak_runners={r.peakRunners}");
        }, o.Float("think", PlayerBot.THINK_INTERVAL));
        var winnable = outcomes.Count(r => r.wins > 0);
        var stalled = outcomes.Sum(r => r.stalled);
        var busiest = outcomes.MaxBy(r => r.peakRunners);
        Console.WriteLine($"levels={outcomes.Count} winnable={winnable} stalled={stalled} peak_runners={busiest?.peakRunners ?? 0} busiest_level={busiest?.levelIdx.ToString() ?? "-"}");
        return winnable == outcomes.Count ? 0 : 1;
    }

    /// <summary>
    /// NaN means there is no time to show, so a dash is printed in its place.
    /// </summary>
    private static string Seconds(double s) => double.IsNaN(s) ? "-" : s.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>"timeThink,KNOWLEDGE,STRATEGY": every level's opponents play with these settings (for trying settings out).</summary>
    private static void OverrideBrains(string text)
    {
        // All three parts are parsed before any level is touched, so a bad text throws and leaves
        // the settings as they were. The names must match the enum members in case, and the time
        // takes a decimal point in any locale.
        var parts = text.Split(',');
        if (parts.Length != 3 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) ||
            !Enum.TryParse<BrainKnowledge>(parts[1], out var knowledge) || !Enum.TryParse<BrainStrategy>(parts[2], out var strategy))
            throw new ArgumentException($"--brain wants timeThink,KNOWLEDGE,STRATEGY, not '{text}'");
        foreach (var b in Configuration.instance.brainThinikOnLevels)
        {
            b.timeThink = time;
            b.brainKnowledge = knowledge;
            b.brainStrategy = strategy;
        }
    }
}

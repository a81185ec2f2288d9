namespace Zelvane.Sim;

/// <summary>The bot's results on one level over several seeds.</summary>
public sealed record LevelOutcome(int levelIdx, IReadOnlyList<BotMatchResult> runs)
{
    public int wins => runs.Count(r => r.won);

    /// <summary>Median seconds of the won runs; NaN when none was won.</summary>
    public double medianSecondsToWin
    {
        get
        {
            var won = runs.Where(r => r.won).Select(r => (double)r.seconds).Order().ToList();
            if (won.Count == 0) return double.NaN;
            return won.Count % 2 == 1 ? won[won.Count / 2] : (won[won.Count / 2 - 1] + won[won.Count / 2]) / 2;
        }
    }
}

/// <summary>
/// Plays levels with the bot, one headless host per match, spread over worker threads. The engine, its
/// generator and the game's singletons belong to the thread that runs them, so matches on different threads
/// never share state; the tuning asset is loaded once, before the threads start, and only read.
/// </summary>
public static class LadderRun
{
    public const float MAX_SECONDS = 400f;

    public static int SeedOf(int levelIdx, int run) => 1000 * (levelIdx + 1) + run;

    public static List<LevelOutcome> Play(int from, int to, int seeds, int threads, float maxSeconds, Action<LevelOutcome>? done = null)
    {
        _ = Configuration.instance;
        var jobs = new List<(int level, int run)>();
        for (var l = from; l <= to; l++)
        for (var r = 0; r < seeds; r++)
            jobs.Add((l, r));
        var results = new BotMatchResult[jobs.Count];
        var next = -1;
        var finishedPerLevel = new int[to + 1];
        var gate = new object();
        var reported = from;

        void Worker()
        {
            while (true)
            {
                var j = Interlocked.Increment(ref next);
                if (j >= jobs.Count) return;
                var (level, run) = jobs[j];
                using (var match = new BotMatch(level, SeedOf(level, run)))
                    results[j] = match.Run(maxSeconds);
                lock (gate)
                {
                    finishedPerLevel[level]++;
                    // Report levels in order as soon as each and all before it are complete.
                    while (reported <= to && finishedPerLevel[reported] == seeds)
                    {
                        done?.Invoke(Outcome(reported));
                        reported++;
                    }
                }
            }
        }

        LevelOutcome Outcome(int level) => new(level, jobs.Select((job, i) => (job, i)).Where(x => x.job.level == level)
            .Select(x => results[x.i]).ToList());

        var workers = Enumerable.Range(0, Math.Max(1, threads)).Select(_ => new Thread(Worker, 64 * 1024 * 1024)).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        return Enumerable.Range(from, to - from + 1).Select(Outcome).ToList();
    }
}

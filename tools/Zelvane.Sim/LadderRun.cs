using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// The bot's results on one level over several seeds. <paramref name="lowestShares"/> holds, run by run, the
/// smallest part of all the participants' population that the bot held during the match, divided by the part it
/// started with: 1 when it never fell behind its start, near 0 when it almost went under. <paramref name="stalls"/>
/// says, run by run, whether the match stood still (<see cref="StallWatch"/>).
/// </summary>
public sealed record LevelOutcome(int levelIdx, IReadOnlyList<BotMatchResult> runs, IReadOnlyList<double> lowestShares,
    IReadOnlyList<bool> stalls)
{
    public int wins => runs.Count(r => r.won);

    public int stalled => stalls.Count(s => s);

    public double stallRate => stalls.Count == 0 ? 0 : (double)stalled / stalls.Count;

    public double winRate => runs.Count == 0 ? 0 : (double)wins / runs.Count;

    /// <summary>The most runners on the board at once in any of the runs.</summary>
    public int peakRunners => runs.Count == 0 ? 0 : runs.Max(r => r.peakRunners);

    /// <summary>Median of <see cref="lowestShares"/>; 1 when there are none.</summary>
    public double medianLowestShare => Median(lowestShares) ?? 1;

    /// <summary>Median seconds of the won runs; NaN when none was won.</summary>
    public double medianSecondsToWin
    {
        get
        {
            return Median(runs.Where(r => r.won).Select(r => (double)r.seconds).ToList()) ?? double.NaN;
        }
    }

    /// <summary>Seconds of the quickest won run; NaN when none was won.</summary>
    public double fastestSecondsToWin => runs.Where(r => r.won).Select(r => (double)r.seconds).DefaultIfEmpty(double.NaN).Min();

    private static double? Median(IReadOnlyCollection<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return null;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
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

    /// <summary>Frames between two looks at the population shares (half a second of play).</summary>
    private const int SHARE_SAMPLE_FRAMES = 25;

    /// <summary>Frames between two counts of the runners on the board, for the match's peak (a tenth of a second).</summary>
    private const int RUNNER_SAMPLE_FRAMES = 5;

    /// <summary>Worker threads when none are asked for: a few, so that runs leave room for other work on the machine.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    public static int SeedOf(int levelIdx, int run) => 1000 * (levelIdx + 1) + run;

    /// <param name="thinkEvery">Seconds between two looks of the bot at the board; its own quick pace by default,
    /// longer to stand in for a person who needs a moment to see and drag.</param>
    public static List<LevelOutcome> Play(int from, int to, int seeds, int threads, float maxSeconds, Action<LevelOutcome>? done = null,
        float thinkEvery = PlayerBot.THINK_INTERVAL)
    {
        _ = Configuration.instance;
        var jobs = new List<(int level, int run)>();
        for (var l = from; l <= to; l++)
        for (var r = 0; r < seeds; r++)
            jobs.Add((l, r));
        var results = new BotMatchResult[jobs.Count];
        var lowest = new double[jobs.Count];
        var stalls = new bool[jobs.Count];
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
                    (results[j], lowest[j], stalls[j]) = RunWatchingShare(match, maxSeconds, thinkEvery);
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

        LevelOutcome Outcome(int level)
        {
            var indices = jobs.Select((job, i) => (job, i)).Where(x => x.job.level == level).Select(x => x.i).ToList();
            return new LevelOutcome(level, indices.Select(i => results[i]).ToList(), indices.Select(i => lowest[i]).ToList(),
                indices.Select(i => stalls[i]).ToList());
        }

        var workers = Enumerable.Range(0, Math.Max(1, threads)).Select(_ => new Thread(Worker, 64 * 1024 * 1024)).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        return Enumerable.Range(from, to - from + 1).Select(Outcome).ToList();
    }

    /// <summary>Plays one match to its end, noting the bot's lowest share of the population against its share at the
    /// start, whether the match stalled, and the most runners on the board at once.</summary>
    private static (BotMatchResult result, double lowestShare, bool stalled) RunWatchingShare(BotMatch match, float maxSeconds,
        float thinkEvery)
    {
        var start = BotShare(match);
        var low = start;
        var botStep = BotStep(thinkEvery);
        var stall = new StallWatch();
        var peak = 0;
        long frames = 0;
        stall.Look(match.map, 0f);
        while (!match.isOver && frames * BotMatch.FRAME < maxSeconds)
        {
            Step(match, botStep);
            frames++;
            stall.Look(match.map, frames * BotMatch.FRAME);
            if (frames % SHARE_SAMPLE_FRAMES == 0 && !match.isOver) low = Math.Min(low, BotShare(match));
            if (frames % RUNNER_SAMPLE_FRAMES == 0) peak = Math.Max(peak, match.CountRunners());
        }
        var result = match.Result() with { seconds = frames * BotMatch.FRAME, frames = frames, peakRunners = peak };
        if (result.lost) low = 0;
        return (result, start > 0 ? Math.Clamp(low / start, 0, 1) : 1, stall.Stalled(result.seconds));
    }

    /// <summary>
    /// The time step to hand the bot each frame so that it looks at the board every <paramref name="thinkEvery"/>
    /// seconds of play: it thinks when its own clock has run <see cref="PlayerBot.THINK_INTERVAL"/>, so a slower clock
    /// spaces its looks out. Never quicker than its own pace.
    /// </summary>
    public static float BotStep(float thinkEvery) =>
        BotMatch.FRAME * PlayerBot.THINK_INTERVAL / Math.Max(PlayerBot.THINK_INTERVAL, thinkEvery);

    /// <summary>One frame as <see cref="BotMatch.Step"/> plays it, with the bot on the given clock step. The match's
    /// own frame count does not move; the caller counts.</summary>
    public static void Step(BotMatch match, float botStep)
    {
        match.host.engine.MakeCurrent();
        match.bot?.Tick(botStep);
        match.host.StepFixed();
    }

    /// <summary>The bot's part of all the participants' population, 0 to 1.</summary>
    private static double BotShare(BotMatch match)
    {
        if (!match.map.Exists()) return 0;
        long all = 0, bot = 0;
        foreach (var p in match.map.listPlayers)
        {
            if (p == null) continue;
            all += Math.Max(0, p.totalPopulation);
            if (p.code == ColorCode.BLUE) bot += Math.Max(0, p.totalPopulation);
        }
        return all > 0 ? (double)bot / all : 0;
    }
}

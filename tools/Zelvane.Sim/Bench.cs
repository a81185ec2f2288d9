using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// How fast the game runs with no window: a busy board (twelve big towers, three computer colours and the bot,
/// lines both ways) played headless for a stretch of simulated time, and the cost of one frame at several
/// counts of runners on the board.
/// </summary>
public static class Bench
{
    /// <summary>The opponents of the busy board play with the settings of this level (quick, flexible).</summary>
    public const int OPPONENT_LEVEL = 20;

    public static readonly int[] RUNNER_COUNTS = { 100, 300, 600, 1200 };

    public static int Run(Options o)
    {
        var simulated = o.Float("seconds", 600f);
        _ = Configuration.instance;

        // Warm up the code paths once so the figures are not the JIT's.
        RunBusy(20f);
        var busy = RunBusy(simulated);
        var scaling = RUNNER_COUNTS.Select(FrameCostAt).ToList();

        var json = new Dictionary<string, object>
        {
            ["simulatedSeconds"] = Math.Round(busy.seconds, 1),
            ["wallSeconds"] = Math.Round(busy.wall, 3),
            ["speedup"] = Math.Round(busy.seconds / busy.wall, 1),
            ["matches"] = busy.matches,
            ["peakRunners"] = busy.peakRunners,
            ["framesPerSecondHeadless"] = Math.Round(busy.frames / busy.wall, 0),
            ["allocatedBytesPerFrame"] = Math.Round((double)busy.allocated / busy.frames, 0),
            ["frameCostByRunners"] = scaling.Select(s => new Dictionary<string, object>
            {
                ["runners"] = s.target,
                ["measuredRunners"] = s.measured,
                ["microsecondsPerFrame"] = Math.Round(s.micros, 1),
                ["allocatedBytesPerFrame"] = Math.Round(s.bytes, 0),
            }).ToList(),
        };
        Console.WriteLine(JsonSerializer.Serialize(json));
        return 0;
    }

    private sealed record Busy(double seconds, double wall, long frames, long allocated, int peakRunners, int matches);

    /// <summary>Plays busy boards back to back until <paramref name="seconds"/> of play have passed.</summary>
    private static Busy RunBusy(float seconds)
    {
        double played = 0;
        long frames = 0;
        long allocated = 0;
        var peak = 0;
        var matches = 0;
        var wall = new Stopwatch();
        while (played < seconds)
        {
            using var host = new HeadlessHost();
            var map = StartBoard(host, BusyBoard(), OPPONENT_LEVEL, 7 + matches);
            var bot = new PlayerBot(map, ColorCode.BLUE);
            matches++;
            var manager = ZelvaneManager.Instance;
            var before = GC.GetAllocatedBytesForCurrentThread();
            wall.Start();
            while (played < seconds && manager.CurrentState == ZelvaneManager.GameState.GAME_PLAY)
            {
                bot.Tick(BotMatch.FRAME);
                host.StepFixed();
                frames++;
                played += BotMatch.FRAME;
                if (frames % 50 == 0) peak = Math.Max(peak, host.scene.Count<Character>());
            }
            wall.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Busy(played, wall.Elapsed.TotalSeconds, frames, allocated, peak, matches);
    }

    private static Map StartBoard(HeadlessHost host, LevelBoard board, int opponentLevel, int seed)
    {
        // As in the game: the game manager starts on the first frame, the match after it.
        var manager = ZelvaneManager.Instance;
        host.StepFixed();
        GameRandom.For(host.engine).Reset(seed);
        manager.CurrentLevelIdx = opponentLevel;
        manager.playerData.currentLevelIdx = opponentLevel;
        var level = host.scene.Instantiate(LevelTemplateBuilder.Build(board, "BenchBoard"));
        var map = level.GetComponent<Map>() ?? throw new InvalidOperationException("the level template carries no board");
        map.Setup(ColorCode.BLUE, CharacterType.CHICKEN);
        map.StartToPlay();
        manager.SetState(ZelvaneManager.GameState.GAME_PLAY);
        return map;
    }

    /// <summary>Four colours with three big, quick towers each, round the board; nobody runs out for a long time.</summary>
    private static LevelBoard BusyBoard()
    {
        var b = new LevelBoard { fileName = "bench", title = "Busy" };
        void Add(float x, float z, ColorCode code, bool defense = false, bool attack = false) =>
            b.listTowers.Add(new LevelTower
            {
                x = x, z = z, data = new TowerData
                {
                    code = code, maxBlock = 40, speed = 3f, startPopulation = 400, timeSpawnInterval = 0.3f,
                    characterSpeed = 1.5f, IsDefense = defense, IsAttack = attack, characterType = CharacterType.CHICKEN,
                },
            });
        Add(-1.6f, -4.2f, ColorCode.BLUE);
        Add(1.6f, -4.2f, ColorCode.BLUE, attack: true);
        Add(0f, -2.6f, ColorCode.BLUE, defense: true);
        Add(-2.8f, -1.2f, ColorCode.RED);
        Add(-2.8f, 1.2f, ColorCode.RED, attack: true);
        Add(-1.4f, 0f, ColorCode.RED, defense: true);
        Add(2.8f, -1.2f, ColorCode.YELLOW);
        Add(2.8f, 1.2f, ColorCode.YELLOW, defense: true);
        Add(1.4f, 0f, ColorCode.YELLOW, attack: true);
        Add(-1.6f, 4.2f, ColorCode.VIOLET);
        Add(1.6f, 4.2f, ColorCode.VIOLET, attack: true);
        Add(0f, 2.6f, ColorCode.VIOLET, defense: true);
        return b;
    }

    private sealed record Cost(int target, int measured, double micros, double bytes);

    /// <summary>
    /// One frame's cost with about <paramref name="target"/> runners walking: four towers at the bottom send to four
    /// at the top (sixteen lines of one colour, so no runner fights), paced so that the lines carry that many.
    /// </summary>
    private static Cost FrameCostAt(int target)
    {
        using var host = new HeadlessHost();
        var b = new LevelBoard { fileName = "bench", title = "Runners" };
        const float walk = 1.2f;
        var xs = new[] { -2.4f, -0.8f, 0.8f, 2.4f };
        foreach (var z in new[] { -4f, 4f })
        foreach (var x in xs)
            b.listTowers.Add(new LevelTower
            {
                x = x, z = z, data = new TowerData
                {
                    code = ColorCode.BLUE, maxBlock = 40, speed = 0f, startPopulation = 9999, timeSpawnInterval = 1f,
                    characterSpeed = walk, characterType = CharacterType.CHICKEN,
                },
            });
        // A line carries travel time / interval runners; pick the interval for the wanted total. The sources hold
        // far more than their maximum, so they send on the short interval (0.35 of it) with one runner in four
        // doubled: 1.25 runners every 0.35 interval.
        var travel = 0.0;
        foreach (var a in xs)
        foreach (var c in xs)
            travel += Math.Sqrt((a - c) * (a - c) + 64) / walk;
        var interval = (float)(travel / target * 1.25 / LineConnect.FULL_INTERVAL_FACTOR);
        foreach (var t in b.listTowers) t.data.timeSpawnInterval = interval;

        var map = StartBoard(host, b, 1, 1);
        for (var i = 0; i < 4; i++)
        for (var j = 4; j < 8; j++)
            map.listCities[i].CreateConnectionTower(map.listCities[j]);

        // Fill the lines, then measure while the count holds steady.
        host.RunFor(travel / 16 + 2, BotMatch.FRAME);
        const int frames = 300;
        var counted = 0L;
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            watch.Start();
            host.StepFixed();
            watch.Stop();
            if (f % 10 == 0) counted += host.scene.Count<Character>();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Cost(target, (int)(counted / (frames / 10)), watch.Elapsed.TotalMilliseconds * 1000 / frames,
            (double)allocated / frames);
    }
}

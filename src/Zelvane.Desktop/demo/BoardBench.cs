using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// Frame time of the real game on a busy board: the game's main scene plays a match on twelve towers in four
/// colours (three of them the computer's) with lines both ways, filled to a number of runners without drawing,
/// then drawn for a second of warm-up and timed frame by frame (input, engine, drawing, swap) for five seconds.
/// Prints one JSON line.
/// </summary>
internal static class BoardBench
{
    private const float Step = 0.02f;
    private const double WarmUpSeconds = 1.0;
    private const double MeasureSeconds = 5.0;

    /// <summary>Gives up filling after this much play (the board cannot carry that many runners).</summary>
    private const float MaxFillSeconds = 60f;

    public static int Run(DesktopHost host, LaunchOptions options)
    {
        var target = options.benchBoard;
        GameRandom.Seed(options.seed ?? 7);
        var manager = MainScene.Build(host.engine.scene);
        var engine = host.engine;
        engine.RunFrame(Step);

        // A level past the tutorials, so the match starts straight after the camera's intro.
        manager.playerData.currentLevelIdx = BenchLevel;
        var levels = Configuration.instance.listLevels;
        levels.Add(LevelTemplateBuilder.Build(BusyBoard(), "BenchBoard"));
        manager.StartGame(levels.Count - 1);
        var played = 0f;
        while (manager.CurrentState != ZelvaneManager.GameState.GAME_PLAY && played < 10f)
        {
            engine.RunFrame(Step);
            played += Step;
        }
        var map = manager.map;
        if (map == null || manager.CurrentState != ZelvaneManager.GameState.GAME_PLAY)
        {
            Console.Error.WriteLine("bench: the busy board did not start");
            return 1;
        }
        OpenLines(map);

        // Fill without drawing, but draw now and then so that the drawing code is compiled like the rest.
        var fill = 0;
        while (Runners(map) < target && played < MaxFillSeconds)
        {
            Regulate(map, target);
            engine.RunFrame(Step);
            played += Step;
            if (++fill % 25 == 0) host.Frame();
        }
        if (Runners(map) < target) Console.Error.WriteLine($"bench: the board holds only {Runners(map)} of {target} runners");

        // The filling's garbage goes now, so that the timed frames pay only for their own.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            Regulate(map, target);
            host.Frame();
        }

        var times = new List<double>(4096);
        var cpu = new List<double>(4096);
        var parts = new List<(double input, double engine, double draw, double swap)>(4096);
        long runnerSum = 0;
        long quietBytes = 0, engineBytes = 0, drawBytes = 0;
        var quietFrames = 0;
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        var allocStart = GC.GetAllocatedBytesForCurrentThread();
        var redraws = host.renderer.shadowRedraws;
        // Processor time of the whole process (the software rasteriser's threads too): the frame's work however
        // busy the machine is.
        var processCpu = Process.GetCurrentProcess().TotalProcessorTime;
        clock.Restart();
        var measured = Stopwatch.StartNew();
        while (measured.Elapsed.TotalSeconds < MeasureSeconds)
        {
            Regulate(map, target);
            var before = Runners(map);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu0 = Bench.ThreadCpuMs();
            var t = Stopwatch.GetTimestamp();
            host.Frame();
            var total = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            cpu.Add(Bench.ThreadCpuMs() - cpu0);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var after = Runners(map);
            times.Add(total);
            parts.Add(host.lastFrameParts);
            engineBytes += host.lastFrameAllocated.engine;
            drawBytes += host.lastFrameAllocated.draw;
            runnerSum += after;
            // Frames that made no runner show what a steady board costs; a new runner is a few objects.
            if (after <= before)
            {
                quietBytes += bytes;
                quietFrames++;
            }
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        var processCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - processCpu).TotalMilliseconds;
        var g0 = GC.CollectionCount(0) - gc0;
        var g1 = GC.CollectionCount(1) - gc1;
        var g2 = GC.CollectionCount(2) - gc2;

        var n = times.Count;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double Median(Func<(double input, double engine, double draw, double swap), double> f)
        {
            var a = parts.Select(f).ToArray();
            Array.Sort(a);
            return Math.Round(a[a.Length / 2], 3);
        }
        var json = new Dictionary<string, object>
        {
            ["runners"] = (int)Math.Round((double)runnerSum / n),
            ["target"] = target,
            ["frames"] = n,
            ["p50_ms"] = Math.Round(Rank(sorted, 0.50), 3),
            ["p99_ms"] = Math.Round(Rank(sorted, 0.99), 3),
            ["mean_ms"] = Math.Round(times.Average(), 3),
            ["mainThreadCpu_p50_ms"] = Math.Round(cpu.Order().ElementAt(cpu.Count / 2), 3),
            ["processCpuPerFrame_ms"] = Math.Round(processCpuMs / times.Count, 3),
            ["input_p50_ms"] = Median(p => p.input),
            ["engine_p50_ms"] = Median(p => p.engine),
            ["draw_p50_ms"] = Median(p => p.draw),
            ["swap_p50_ms"] = Median(p => p.swap),
            ["drawCalls"] = host.renderer.drawCalls,
            ["triangles"] = host.renderer.trianglesDrawn,
            ["shadowTriangles"] = host.renderer.shadowTrianglesDrawn,
            ["shadowRedraws"] = host.renderer.shadowRedraws - redraws,
            ["allocatedBytesPerFrame"] = Math.Round((double)allocated / n, 0),
            ["allocatedBytesPerQuietFrame"] = quietFrames > 0 ? Math.Round((double)quietBytes / quietFrames, 0) : 0,
            ["quietFrames"] = quietFrames,
            ["engineBytesPerFrame"] = Math.Round((double)engineBytes / n, 0),
            ["drawBytesPerFrame"] = Math.Round((double)drawBytes / n, 0),
            ["gc0"] = g0,
            ["gc1"] = g1,
            ["gc2"] = g2,
            ["workingSetMB"] = Math.Round(Environment.WorkingSet / 1048576.0, 1),
            ["msaaSamples"] = host.samples,
            ["size"] = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}",
        };
        // Then a second with no runner sent: what a board costs to keep alive and draw, spawns aside.
        Regulate(map, 0);
        var quietStart = GC.GetAllocatedBytesForCurrentThread();
        var quietGc = GC.CollectionCount(0);
        var quiet = Stopwatch.StartNew();
        var noSpawnFrames = 0;
        long quietDraw = 0;
        while (quiet.Elapsed.TotalSeconds < 1.0)
        {
            host.Frame();
            quietDraw += host.lastFrameAllocated.draw;
            noSpawnFrames++;
        }
        json["drawBytesPerFrameNoSpawns"] = Math.Round((double)quietDraw / noSpawnFrames, 0);
        json["noSpawnFrames"] = noSpawnFrames;
        json["allocatedBytesPerFrameNoSpawns"] = Math.Round((double)(GC.GetAllocatedBytesForCurrentThread() - quietStart) / noSpawnFrames, 0);
        json["gc0NoSpawns"] = GC.CollectionCount(0) - quietGc;

        if (options.screenshot != null)
        {
            host.screenshotPath = options.screenshot;
            host.Frame();
        }
        Console.WriteLine(JsonSerializer.Serialize(json));
        return 0;
    }

    /// <summary>The computer opponents play with this level's settings; it shows no tutorial.</summary>
    private const int BenchLevel = 20;

    // Nearest rank, as the measuring stick counts it.
    private static double Rank(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>Runners on the board's lines.</summary>
    private static int Runners(Map map)
    {
        var n = 0;
        foreach (var t in map.listCities)
        foreach (var l in t.listLines)
            n += l.listCharacters.Count;
        return n;
    }

    /// <summary>Holds the board at the wanted count: lines stop sending at it and go on below it.</summary>
    private static void Regulate(Map map, int target)
    {
        var full = Runners(map) >= target;
        foreach (var t in map.listCities)
        foreach (var l in t.listLines)
            l.PauseCharacterSpawn(full);
    }

    /// <summary>Four colours, three towers each round the board; the player's blue towers are the bottom row.</summary>
    private static LevelBoard BusyBoard()
    {
        var b = new LevelBoard
        {
            fileName = "bench", title = "Busy",
            camera = new LevelCameraHint { position = new(0, 12, -8), target = new(0, 0, 0), fieldOfView = 52 },
        };
        void Add(float x, float z, ColorCode code, bool defense = false, bool attack = false) =>
            b.listTowers.Add(new LevelTower
            {
                x = x, z = z, data = new TowerData
                {
                    // Full towers of a usual height that never run dry, sending quickly.
                    code = code, maxBlock = 8, speed = 3f, startPopulation = LevelBoard.MAX_POPULATION, timeSpawnInterval = 0.12f,
                    characterSpeed = 1.2f, IsDefense = defense, IsAttack = attack, characterType = CharacterType.CHICKEN,
                },
            });
        Add(-1.8f, -4.4f, ColorCode.BLUE);
        Add(1.8f, -4.4f, ColorCode.BLUE, attack: true);
        Add(0f, -2.6f, ColorCode.BLUE, defense: true);
        Add(-2.9f, -1.2f, ColorCode.RED);
        Add(-2.9f, 1.4f, ColorCode.RED, attack: true);
        Add(-1.4f, 0f, ColorCode.RED, defense: true);
        Add(2.9f, -1.2f, ColorCode.YELLOW);
        Add(2.9f, 1.4f, ColorCode.YELLOW, defense: true);
        Add(1.4f, 0f, ColorCode.YELLOW, attack: true);
        Add(-1.8f, 4.4f, ColorCode.VIOLET);
        Add(1.8f, 4.4f, ColorCode.VIOLET, attack: true);
        Add(0f, 2.6f, ColorCode.VIOLET, defense: true);
        return b;
    }

    /// <summary>Pairs of towers that send to each other (both ways), and lines that only attack.</summary>
    private static readonly (int from, int to, bool both)[] Lines =
    {
        (0, 3, true), (1, 6, true), (2, 5, true), (2, 8, false),
        (4, 9, true), (7, 10, true), (5, 11, false), (8, 11, true),
        (3, 9, false), (6, 10, false), (0, 5, false), (1, 8, false),
    };

    private static void OpenLines(Map map)
    {
        var towers = map.listCities;
        foreach (var (from, to, both) in Lines)
        {
            if (from >= towers.Count || to >= towers.Count) continue;
            towers[from].CreateConnectionTower(towers[to]);
            if (both) towers[to].CreateConnectionTower(towers[from]);
        }
    }
}

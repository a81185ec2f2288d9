using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Text.Json;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// The window benchmark's busy board (<see cref="BenchBoard"/>) with no window: the game's main scene plays the
/// match, held at N runners, and only the engine's frame is timed. Per run: the board is filled, collected, warmed
/// up for a second, then measured for a stretch (engine microseconds per frame, bytes allocated per frame overall
/// and on frames that sent no runner, collections), then a second with every line's sending stopped. One JSON line
/// per run, then one line of medians over the runs per count. After every frame the scene is read as drawing reads
/// it (<c>--look off</c> leaves that out).
/// Fields: <c>engine_us_p50</c>/<c>_p99</c>/<c>_mean</c> (the engine's frame), <c>look_us_p50</c> (the read),
/// <c>allocatedBytesPerFrame</c> (all measured frames), <c>allocatedBytesPerQuietFrame</c> (frames whose runner
/// count did not grow, as the window bench counts them), <c>allocatedBytesPerFrameWithoutSpawn</c> (frames in which no
/// line sent a runner), <c>gc0</c>..<c>gc2</c> (collections in the measured stretch), and for the stretch with sending
/// stopped <c>engine_us_p50NoSpawns</c>, <c>allocatedBytesPerFrameNoSpawns</c>, <c>gc0NoSpawns</c> and
/// <c>allocatedBytesPerFrameNoSpawnsWithoutSpawn</c> (leaving out the first runner of a line opened meanwhile).
/// </summary>
public static class BoardMeasure
{
    public const double WARM_UP_SECONDS = 1.0;
    public const double QUIET_SECONDS = 1.0;

    public static int Run(IReadOnlyList<int> counts, Options o)
    {
        var runs = o.Int("runs", 3);
        var seconds = o.Float("seconds", 5f);
        var frame = o.Float("frame", 1f / 60f);
        var seed = o.Index("seed", 7);
        var types = o.Int("types", 0);
        var look = o.Text("look") != "off";
        _ = Configuration.instance;

        foreach (var n in counts)
        {
            var results = new List<Dictionary<string, double>>();
            for (var r = 0; r < runs; r++)
            {
                using var sampler = types > 0 ? new AllocationSampler() : null;
                var result = Measure(n, seconds, frame, seed, look, sampler);
                if (result == null) return 1;
                results.Add(result);
                Console.WriteLine(JsonSerializer.Serialize(result));
                if (sampler != null) Console.WriteLine(sampler.Top(types));
            }
            var summary = new Dictionary<string, object> { ["summary"] = "median", ["target"] = n, ["runs"] = runs };
            foreach (var key in results[0].Keys)
            {
                var values = results.Select(x => x[key]).Order().ToArray();
                summary[key] = values[values.Length / 2];
            }
            Console.WriteLine(JsonSerializer.Serialize(summary));
        }
        return 0;
    }

    private static Dictionary<string, double>? Measure(int target, double seconds, double frame, int seed, bool look, AllocationSampler? sampler)
    {
        using var host = new HeadlessHost();
        var engine = host.engine;
        var board = BenchBoard.Start(engine, seed);
        if (board == null)
        {
            Console.Error.WriteLine("board: the busy board did not start");
            return null;
        }
        if (!board.Fill(target)) Console.Error.WriteLine($"board: the board holds only {board.Runners()} of {target} runners");

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (var t = 0.0; t < WARM_UP_SECONDS; t += frame)
        {
            board.Hold(target);
            engine.RunFrame(frame);
            if (look) BenchBoard.ReadAsDrawing(engine.scene);
        }

        var frames = (int)Math.Round(seconds / frame);
        var micros = new double[frames];
        var lookMicros = new double[frames];
        long quietBytes = 0, runnerSum = 0, noSpawnBytes = 0;
        var noSpawnFrames = 0;
        var quietFrames = 0;
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        sampler?.Start();
        var allocStart = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            board.Hold(target);
            var before = board.Runners();
            var sent = board.Sent();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            engine.RunFrame(frame);
            micros[f] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var after = board.Runners();
            runnerSum += after;
            if (look)
            {
                var l0 = Stopwatch.GetTimestamp();
                BenchBoard.ReadAsDrawing(engine.scene);
                lookMicros[f] = Stopwatch.GetElapsedTime(l0).TotalMicroseconds;
            }
            var spawned = board.Sent() > sent;
            if (!spawned) { noSpawnBytes += bytes; noSpawnFrames++; }
            if (after <= before)
            {
                quietBytes += bytes;
                quietFrames++;
            }
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        var g0 = GC.CollectionCount(0) - gc0;
        var g1 = GC.CollectionCount(1) - gc1;
        var g2 = GC.CollectionCount(2) - gc2;

        // Then a stretch with no runner sent (lines the opponents open meanwhile are held too): the board keeps going
        // while its runners arrive and fight.
        var quietCount = (int)Math.Round(QUIET_SECONDS / frame);
        var stopGc = GC.CollectionCount(0);
        var stopStart = GC.GetAllocatedBytesForCurrentThread();
        var stopMicros = new double[quietCount];
        long stopSpawnBytes = 0;
        var stopSpawnFrames = 0;
        for (var f = 0; f < quietCount; f++)
        {
            board.Hold(0);
            var sent = board.Sent();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            engine.RunFrame(frame);
            stopMicros[f] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            if (look) BenchBoard.ReadAsDrawing(engine.scene);
            if (board.Sent() > sent)
            {
                stopSpawnBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                stopSpawnFrames++;
            }
        }
        var stopBytes = GC.GetAllocatedBytesForCurrentThread() - stopStart;
        sampler?.Stop();

        Array.Sort(micros);
        Array.Sort(lookMicros);
        Array.Sort(stopMicros);
        return new Dictionary<string, double>
        {
            ["target"] = target,
            ["runners"] = Math.Round((double)runnerSum / frames),
            ["frames"] = frames,
            ["engine_us_p50"] = Math.Round(micros[frames / 2], 1),
            ["engine_us_p99"] = Math.Round(micros[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)], 1),
            ["engine_us_mean"] = Math.Round(micros.Average(), 1),
            ["look_us_p50"] = Math.Round(lookMicros[frames / 2], 1),
            ["allocatedBytesPerFrame"] = Math.Round((double)allocated / frames),
            ["allocatedBytesPerQuietFrame"] = quietFrames > 0 ? Math.Round((double)quietBytes / quietFrames) : 0,
            ["quietFrames"] = quietFrames,
            ["allocatedBytesPerFrameWithoutSpawn"] = noSpawnFrames > 0 ? Math.Round((double)noSpawnBytes / noSpawnFrames) : 0,
            ["framesWithoutSpawn"] = noSpawnFrames,
            ["gc0"] = g0,
            ["gc1"] = g1,
            ["gc2"] = g2,
            ["engine_us_p50NoSpawns"] = Math.Round(stopMicros[quietCount / 2], 1),
            ["allocatedBytesPerFrameNoSpawns"] = Math.Round((double)stopBytes / quietCount),
            // A line opened in the stretch sends its first runner at once, before it can be held.
            ["spawnFramesNoSpawns"] = stopSpawnFrames,
            ["allocatedBytesPerFrameNoSpawnsWithoutSpawn"] = stopSpawnFrames < quietCount ? Math.Round((double)(stopBytes - stopSpawnBytes) / (quietCount - stopSpawnFrames)) : 0,
            ["gc0NoSpawns"] = GC.CollectionCount(0) - stopGc,
            ["runnersAfterNoSpawns"] = board.Runners(),
        };
    }

    /// <summary>
    /// Which types the measured frames allocate: the runtime reports one allocation of about every 100 KB with its
    /// type, so the counts show where the bytes go (roughly, by type only).
    /// </summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, long> _bytes = new();
        private volatile bool _on;

        public void Start() => _on = true;
        public void Stop() => _on = false;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The garbage collector's keyword at verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            var name = e.PayloadNames?.IndexOf("TypeName") is { } i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
            var amount = e.PayloadNames?.IndexOf("AllocationAmount64") is { } j and >= 0 ? Convert.ToInt64(e.Payload[j]) : 100_000;
            lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
        }

        public string Top(int n)
        {
            lock (_bytes)
                return string.Join("\n", _bytes.OrderByDescending(p => p.Value).Take(n).Select(p => $"  {p.Value / 1024,8} KB  {p.Key}"));
        }
    }
}

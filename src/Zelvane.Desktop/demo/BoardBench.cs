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
    private const double WarmUpSeconds = 1.0;
    private const double MeasureSeconds = 5.0;

    public static int Run(DesktopHost host, LaunchOptions options)
    {
        var target = options.benchBoard;
        var board = BenchBoard.Start(host.engine, options.seed ?? 7);
        if (board == null)
        {
            Console.Error.WriteLine("bench: the busy board did not start");
            return 1;
        }

        // Fill without drawing, but draw now and then so that the drawing code is compiled like the rest.
        if (!board.Fill(target, frame => { if (frame % 25 == 0) host.Frame(); }))
            Console.Error.WriteLine($"bench: the board holds only {board.Runners()} of {target} runners");

        // The filling's garbage goes now, so that the timed frames pay only for their own.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            board.Hold(target);
            host.Frame();
        }

        var times = new List<double>(4096);
        var cpu = new List<double>(4096);
        var parts = new List<(double input, double engine, double draw, double swap)>(4096);
        var timed = new List<TimedFrame>(4096);
        long runnerSum = 0;
        long quietBytes = 0, engineBytes = 0, drawBytes = 0;
        var quietFrames = 0;
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        var allocStart = GC.GetAllocatedBytesForCurrentThread();
        var redraws = host.renderer.shadowRedraws;
        var boardRedraws = host.renderer.boardRedraws;
        // Processor time of the whole process (the software rasteriser's threads too): the frame's work however
        // busy the machine is.
        var processCpu = Process.GetCurrentProcess().TotalProcessorTime;
        clock.Restart();
        var measured = Stopwatch.StartNew();
        while (measured.Elapsed.TotalSeconds < MeasureSeconds)
        {
            board.Hold(target);
            var before = board.Runners();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var (boardBefore, shadowBefore, gcBefore) = (host.renderer.boardRedraws, host.renderer.shadowRedraws, GC.CollectionCount(0));
            var cpu0 = Bench.ThreadCpuMs();
            var t = Stopwatch.GetTimestamp();
            host.Frame();
            var total = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            cpu.Add(Bench.ThreadCpuMs() - cpu0);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var after = board.Runners();
            times.Add(total);
            parts.Add(host.lastFrameParts);
            var p = host.lastFrameParts;
            timed.Add(new TimedFrame(total, p.input, p.engine, p.draw, p.present, cpu[^1], after > before,
                host.renderer.boardRedraws != boardBefore, host.renderer.shadowRedraws != shadowBefore, GC.CollectionCount(0) != gcBefore));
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
            ["boardRedraws"] = host.renderer.boardRedraws - boardRedraws,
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
        foreach (var (k, v) in SlowFrames.Summary(timed)) json[k] = v;
        // Then a second with no runner sent: what a board costs to keep alive and draw, spawns aside.
        board.Hold(0);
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

    // Nearest rank, as the measuring stick counts it.
    private static double Rank(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}

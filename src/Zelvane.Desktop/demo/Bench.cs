/*
 * Measures how fast a scene draws. Run fills the host's scene through DemoScene or BenchScene,
 * draws warm-up frames that are not recorded, then times each frame and keeps its parts in
 * parallel arrays. These are sorted and printed as one line of medians. ThreadCpuMs supplies the
 * main thread's processor time and also serves BoardBench.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zelvane.Desktop;

/// <summary>Runs the crowded board for a number of frames without a frame cap and prints frame times.</summary>
internal static partial class Bench
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        /// <summary>
        /// The native call fills this struct by position, so the order and width of both fields
        /// must stay.
        /// </summary>
        public long seconds;
        public long nanoseconds;
    }

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [LibraryImport("libc.so.6", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the calling thread in milliseconds (0 where the clock is not available).</summary>
    internal static double ThreadCpuMs()
    {
        // The library is bound at the first call, so a missing one shows up here as an exception.
        try
        {
            // For example, 2 s and 500,000,000 ns give 2500 ms.
            return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private const int WarmUpFrames = 60;

    public static int Run(DesktopHost host, LaunchOptions options)
    {
        if (options.demo) DemoScene.Build(host.engine.scene);
        else BenchScene.Build(host.engine.scene, options.benchObjects, options.benchMixed);
        for (var i = 0; i < WarmUpFrames; i++) host.Frame();
        var times = new double[options.benchFrames];
        var engine = new double[times.Length];
        var draw = new double[times.Length];
        var present = new double[times.Length];
        var cpu = new double[times.Length];
        for (var i = 0; i < times.Length; i++)
        {
            var c0 = ThreadCpuMs();
            times[i] = host.TimedFrame();
            // Where the clock is unavailable both readings are 0, and so is the difference.
            cpu[i] = ThreadCpuMs() - c0;
            (_, engine[i], draw[i], present[i]) = host.lastFrameParts;
        }
        // Each array is sorted by itself, so the medians may come from different frames and need
        // not add up to the median total.
        Array.Sort(cpu);
        Array.Sort(engine);
        Array.Sort(draw);
        Array.Sort(present);
        Array.Sort(times);
        var median = times[times.Length / 2];
        // With 100 frames this is index 90, and the median is index 50.
        var p90 = times[(int)(times.Length * 0.9)];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"bench: {(options.demo ? "demo scene" : $"{options.benchObjects} objects ({(options.benchMixed ? "mixed" : "boxes")})")}, {times.Length} frames at {host.engine.screenWidth}x{host.engine.screenHeight}: " +
            $"median {median:F2} ms, p90 {p90:F2} ms, min {times[0]:F2} ms; {host.renderer.drawCalls} mesh draw calls, {host.renderer.instancesDrawn} copies; " +
            $"medians: engine {engine[times.Length / 2]:F2} ms, scene to draw calls {draw[times.Length / 2]:F2} ms, rasterise and show {present[times.Length / 2]:F2} ms; " +
            $"main thread busy {cpu[times.Length / 2]:F2} ms"));
        return 0;
    }
}

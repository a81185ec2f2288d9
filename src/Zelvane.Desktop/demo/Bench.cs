using System.Globalization;

namespace Zelvane.Desktop;

/// <summary>Runs the crowded board for a number of frames without a frame cap and prints frame times.</summary>
internal static class Bench
{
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
        for (var i = 0; i < times.Length; i++)
        {
            times[i] = host.TimedFrame();
            (engine[i], draw[i], present[i]) = host.lastFrameParts;
        }
        Array.Sort(engine);
        Array.Sort(draw);
        Array.Sort(present);
        Array.Sort(times);
        var median = times[times.Length / 2];
        var p90 = times[(int)(times.Length * 0.9)];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"bench: {(options.demo ? "demo scene" : $"{options.benchObjects} objects ({(options.benchMixed ? "mixed" : "boxes")})")}, {times.Length} frames at {host.engine.screenWidth}x{host.engine.screenHeight}: " +
            $"median {median:F2} ms, p90 {p90:F2} ms, min {times[0]:F2} ms; {host.renderer.drawCalls} mesh draw calls, {host.renderer.instancesDrawn} copies; " +
            $"medians: engine {engine[times.Length / 2]:F2} ms, scene to draw calls {draw[times.Length / 2]:F2} ms, rasterise and show {present[times.Length / 2]:F2} ms"));
        return 0;
    }
}

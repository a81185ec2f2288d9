using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zelvane.Desktop;

/// <summary>
/// Where the time from launch to the first drawn frame goes: the host marks the end of each step, and the first
/// frame writes one log line with the time since the process started and the share of every step.
/// </summary>
internal static class StartupTimes
{
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly List<(string step, long at)> Marks = new();
    private static bool _reported;

    /// <summary>The step called <paramref name="step"/> ends now.</summary>
    public static void Mark(string step)
    {
        if (!_reported) Marks.Add((step, Stopwatch.GetTimestamp()));
    }

    /// <summary>Milliseconds from the process's start to now (the runtime's own start-up included).</summary>
    public static double SinceLaunchMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The first frame is on the screen: one log line, once.</summary>
    public static string? Report()
    {
        if (_reported) return null;
        _reported = true;
        var total = SinceLaunchMs();
        var inside = Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"first frame {total:F0} ms after launch (runtime {total - inside:F0}");
        var from = Origin;
        foreach (var (step, at) in Marks)
        {
            line.Append(CultureInfo.InvariantCulture, $", {step} {Stopwatch.GetElapsedTime(from, at).TotalMilliseconds:F0}");
            from = at;
        }
        line.Append(CultureInfo.InvariantCulture,
            $" ms; {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)");
        return line.ToString();
    }
}

namespace Zelvane.Desktop;

/// <summary>One timed frame of the board bench: its parts in milliseconds and what happened in it.</summary>
internal readonly record struct TimedFrame(double wall, double input, double engine, double draw, double present,
    double mainThreadCpu, bool spawned, bool boardRedrawn, bool shadowRedrawn, bool collected);

/// <summary>
/// What the slowest frames are made of beside the usual ones: the mean of each part and how many of them sent a
/// runner, drew the still board's picture or the shadow picture again, or saw a collection. The slow frames are those
/// at or above the 95th percentile of wall time (the 99th alone is two or three frames in a five-second run); the
/// usual ones lie between the 25th and the 75th.
/// </summary>
internal static class SlowFrames
{
    public static Dictionary<string, object> Summary(IReadOnlyList<TimedFrame> frames)
    {
        var byWall = frames.OrderBy(f => f.wall).ToArray();
        var result = new Dictionary<string, object>();
        if (byWall.Length == 0) return result;
        var slowFrom = Math.Clamp((int)Math.Ceiling(0.95 * byWall.Length) - 1, 0, byWall.Length - 1);
        result["slow"] = Describe(byWall[slowFrom..]);
        var lo = byWall.Length / 4;
        var hi = Math.Max(lo + 1, 3 * byWall.Length / 4);
        result["usual"] = Describe(byWall[lo..Math.Min(hi, byWall.Length)]);
        return result;
    }

    private static Dictionary<string, object> Describe(TimedFrame[] f) => new()
    {
        ["frames"] = f.Length,
        ["wall_ms"] = Mean(f, x => x.wall),
        ["input_ms"] = Mean(f, x => x.input),
        ["engine_ms"] = Mean(f, x => x.engine),
        ["draw_ms"] = Mean(f, x => x.draw),
        ["present_ms"] = Mean(f, x => x.present),
        ["mainThreadCpu_ms"] = Mean(f, x => x.mainThreadCpu),
        ["spawned"] = f.Count(x => x.spawned),
        ["boardRedrawn"] = f.Count(x => x.boardRedrawn),
        ["shadowRedrawn"] = f.Count(x => x.shadowRedrawn),
        ["collected"] = f.Count(x => x.collected),
    };

    private static double Mean(TimedFrame[] f, Func<TimedFrame, double> part) => Math.Round(f.Average(part), 3);
}

/*
 * Plays scripted captures on a real board by flipping one tower's owner, shows the board to a
 * StallWatch every half second, and asks at the end whether the match counts as stalled.
 */
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

/// <summary>The stall measure of the level runs: quiet stretches without a change of hands, and matches that run long.</summary>
public class StallWatchTests
{
    /// <summary>
    /// Columns are name, end in seconds, capture times and expected verdict. Captures at 20 and 61
    /// with the end at 120 leave gaps of 41 and 59 s, so no stall; 40 to 101 is 61 s of quiet, so a
    /// stall.
    /// </summary>
    public static TheoryData<string, float, float[], bool> Cases() => new()
    {
        { "a capture every half minute, over in time", 200f, new[] { 30f, 60f, 90f, 120f, 150f, 180f }, false },
        { "nothing changes hands in the first minute", 90f, new[] { 61f }, true },
        { "59 s of quiet before the end", 120f, new[] { 20f, 61f }, false },
        { "a quiet minute in the middle", 200f, new[] { 20f, 40f, 101f, 120f }, true },
        { "lively but not over after 300 s", 300f, Enumerable.Range(1, 14).Select(i => 20f * i).ToArray(), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_match_is_stalled_after_a_quiet_minute_or_when_it_runs_past_300_s(string name, float end, float[] captures, bool stalled)
    {
        using var log = new LogCapture();
        using var match = new BotMatch(3, 1);
        var tower = match.map!.listCities.First(t => t.data.code == ColorCode.NEUTRAL);
        var watch = new StallWatch();
        var next = 0;
        for (var step = 0; step * 0.5f <= end; step++)
        {
            var seconds = step * 0.5f;
            // At most one capture is applied per look, so the times must ascend.
            if (next < captures.Length && seconds >= captures[next])
            {
                // A change of hands as the board shows it: the tower's owner.
                tower.data.code = tower.data.code == ColorCode.NEUTRAL ? ColorCode.RED : ColorCode.NEUTRAL;
                next++;
            }
            watch.Look(match.map, seconds);
        }
        Assert.True(watch.Stalled(end) == stalled, name);
    }
}

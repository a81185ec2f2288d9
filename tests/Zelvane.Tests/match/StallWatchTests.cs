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
        // A small board by its owners: one tower of each side and one neutral that changes hands.
        var owners = new[] { ColorCode.BLUE, ColorCode.NEUTRAL, ColorCode.RED };
        var watch = new StallWatch();
        var next = 0;
        for (var step = 0; step * 0.5f <= end; step++)
        {
            var seconds = step * 0.5f;
            if (next < captures.Length && seconds >= captures[next])
            {
                // A change of hands: the tower's owner.
                owners[1] = owners[1] == ColorCode.NEUTRAL ? ColorCode.RED : ColorCode.NEUTRAL;
                next++;
            }
            watch.Look(owners, seconds);
        }
        Assert.True(watch.Stalled(end) == stalled, name);
    }

    [Fact]
    public void A_board_of_another_size_starts_the_quiet_count_over()
    {
        var watch = new StallWatch();
        watch.Look(new[] { ColorCode.BLUE, ColorCode.RED }, 0f);
        watch.Look(new[] { ColorCode.BLUE, ColorCode.RED }, 50f);
        watch.Look(new[] { ColorCode.BLUE, ColorCode.NEUTRAL, ColorCode.RED }, 55f);
        watch.Look(new[] { ColorCode.BLUE, ColorCode.NEUTRAL, ColorCode.RED }, 105f);
        Assert.Equal(50f, watch.longestQuiet);
        Assert.False(watch.Stalled(105f));
    }
}

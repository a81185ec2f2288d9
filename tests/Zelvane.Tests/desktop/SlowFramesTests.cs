using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

public class SlowFramesTests
{
    private static TimedFrame Usual(double wall) => new(wall, 0.1, 2, wall - 4, 1.9, wall - 3, false, false, false, false);

    [Fact]
    public void The_slowest_twentieth_is_told_apart_from_the_middle_half_with_what_happened_in_it()
    {
        // 40 usual frames of 10..13.9 ms and two slow ones: one that sent a runner and drew the board's picture
        // again (its time in drawing), one that saw a collection (its time in the engine).
        var frames = Enumerable.Range(0, 40).Select(i => Usual(10 + i * 0.1)).ToList();
        frames.Insert(7, new TimedFrame(40, 0.1, 2, 36, 1.9, 39, true, true, false, false));
        frames.Insert(20, new TimedFrame(30, 0.1, 26, 2, 1.9, 29, false, false, false, true));

        var s = SlowFrames.Summary(frames);
        var slow = (Dictionary<string, object>)s["slow"];
        var usual = (Dictionary<string, object>)s["usual"];
        // 95th percentile of 42 frames by nearest rank is the 40th: the two slow ones and the slowest usual one.
        Assert.Equal(3, slow["frames"]);
        Assert.Equal((1, 1, 0, 1), ((int)slow["spawned"], (int)slow["boardRedrawn"], (int)slow["shadowRedrawn"], (int)slow["collected"]));
        Assert.Equal(Math.Round((40 + 30 + 13.9) / 3, 3), (double)slow["wall_ms"]);
        Assert.Equal(Math.Round((36 + 2 + 9.9) / 3, 3), (double)slow["draw_ms"]);
        Assert.Equal(Math.Round((2 + 26 + 2) / 3.0, 3), (double)slow["engine_ms"]);

        Assert.Equal(21, usual["frames"]);
        Assert.Equal((0, 0, 0), ((int)usual["spawned"], (int)usual["boardRedrawn"], (int)usual["collected"]));
        Assert.InRange((double)usual["wall_ms"], 10.9, 13.0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Few_frames_give_what_they_can(int count)
    {
        var s = SlowFrames.Summary(Enumerable.Range(0, count).Select(i => Usual(10 + i)).ToList());
        if (count == 0)
        {
            Assert.Empty(s);
            return;
        }
        Assert.Equal(1, ((Dictionary<string, object>)s["slow"])["frames"]);
        Assert.InRange((int)((Dictionary<string, object>)s["usual"])["frames"], 1, count);
    }
}

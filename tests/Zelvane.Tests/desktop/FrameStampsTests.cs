using CsCheck;
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// Which outline picture the desktop's text cache may release: never one drawn in the current frame (it may still
/// wait in the vertex batch), otherwise the one drawn longest ago; a full cache of this frame's pictures gives none.
/// </summary>
public sealed class FrameStampsTests
{
    [Fact]
    public void A_key_used_in_this_frame_is_never_the_one_to_release()
    {
        var s = new FrameStamps<string>();
        s.BeginFrame();
        s.Touch("LEVEL 1");
        s.Touch("12");
        Assert.False(s.TryOldest(out _));

        s.BeginFrame();
        s.Touch("12");
        // The tower's number grew a digit: a new picture in the same frame as the old ones still in use.
        s.Touch("120");
        Assert.True(s.TryOldest(out var oldest));
        Assert.Equal("LEVEL 1", oldest);

        s.BeginFrame();
        s.Touch("LEVEL 1");
        Assert.True(s.TryOldest(out oldest));
        Assert.True(oldest is "12" or "120");
        Assert.NotEqual("LEVEL 1", oldest);
    }

    [Theory]
    [InlineData(0, new[] { "a", "b" })]
    [InlineData(1, new[] { "a" })]
    [InlineData(2, new string[0])]
    public void Sweeping_leaves_what_was_drawn_within_the_kept_frames_and_always_this_frame(int keepFrames, string[] stale)
    {
        var s = new FrameStamps<string>();
        foreach (var key in new[] { "a", "b", "c" })
        {
            s.BeginFrame();
            s.Touch(key);
        }
        var found = new List<string>();
        s.Stale(keepFrames, found);
        found.Sort(StringComparer.Ordinal);
        Assert.Equal(stale, found);
    }

    [Fact]
    public void Over_any_run_of_frames_the_one_released_is_the_least_recent_of_those_not_drawn_this_frame()
    {
        // Each frame touches some of eight texts and may release one; a model keeps the frames by hand.
        Gen.Int[0, 7].Array[0, 6].Array[1, 30].Sample(frames =>
        {
            var s = new FrameStamps<int>();
            var model = new Dictionary<int, long>();
            long frame = 0;
            foreach (var touches in frames)
            {
                s.BeginFrame();
                frame++;
                foreach (var k in touches)
                {
                    s.Touch(k);
                    model[k] = frame;
                }
                var others = model.Where(p => p.Value < frame).ToList();
                if (!s.TryOldest(out var victim)) return others.Count == 0;
                if (!model.TryGetValue(victim, out var at) || at == frame) return false;
                if (at != others.Min(p => p.Value)) return false;
                s.Remove(victim);
                model.Remove(victim);
            }
            return s.count == model.Count;
        }, iter: 500, threads: 1);
    }
}

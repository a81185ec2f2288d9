/*
 * Pins down what AnimationCurve.Evaluate returns before, on, between and after the keys, for
 * curves from each factory used here and from hand-made keys. A theory looks the curve up by name
 * in a shared dictionary and compares one value per table row; a separate fact checks how the
 * constructor orders and filters its keys.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class AnimationCurveTests
{
    /// <summary>
    /// Shared by all rows, which only evaluate the curves. The names are the keys that the table's
    /// first column must match.
    /// </summary>
    private static readonly Dictionary<string, AnimationCurve> Curves = new()
    {
        ["empty"] = new AnimationCurve(),
        ["single"] = new AnimationCurve(new Keyframe(1f, 3f)),
        ["linear"] = AnimationCurve.Linear(0f, 0f, 1f, 10f),
        ["flat keys"] = new AnimationCurve(new Keyframe(2f, 1f), new Keyframe(0f, 0f), new Keyframe(1f, 5f)), // given out of order
        ["ease"] = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        ["constant"] = AnimationCurve.Constant(4f),
        ["constant span"] = AnimationCurve.Constant(1f, 2f, -2f),
        ["steps"] = AnimationCurve.Steps((0f, 1f), (0.5f, 0f), (1f, 1f)),
        ["same time"] = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(1f, 3f), new Keyframe(2f, 3f)),
    };

    /// <summary>
    /// Flat tangents give a segment the weight 3u² - 2u³. At u = 0.25 that is 0.1875 - 0.03125 =
    /// 0.15625, which "ease" returns as it is and "flat keys" scales by its rise from 0 to 5.
    /// </summary>
    public static TheoryData<string, float, float> Table => new()
    {
        { "empty", 0.5f, 0f },
        { "single", -5f, 3f },           // before the only key
        { "single", 1f, 3f },
        { "single", 9f, 3f },            // after it
        { "linear", -1f, 0f },           // before the first key: its value
        { "linear", 0f, 0f },
        { "linear", 0.25f, 2.5f },
        { "linear", 0.5f, 5f },
        { "linear", 1f, 10f },           // exactly on the last key
        { "linear", 3f, 10f },           // past it: held
        { "linear", float.NaN, 0f },
        { "flat keys", 1f, 5f },         // exactly on a middle key
        { "flat keys", 0.5f, 2.5f },     // flat tangents: the middle of a segment is the average
        { "flat keys", 0.25f, 5f * 0.15625f },
        { "flat keys", 2f, 1f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.25f, 0.15625f },
        { "constant", -10f, 4f },
        { "constant", 10f, 4f },
        { "constant span", 1.5f, -2f },
        { "constant span", 0f, -2f },
        { "steps", 0.49f, 1f },
        { "steps", 0.5f, 0f },           // the new value from the step's own time
        { "steps", 0.99f, 0f },
        { "steps", 1f, 1f },
        { "steps", 2f, 1f },
        { "same time", 0.5f, 0.5f },
        { "same time", 1.5f, 3f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Evaluates_the_table(string curve, float t, float expected)
    {
        Assert.Equal(expected, Curves[curve].Evaluate(t), 4);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_without_unusable_times()
    {
        // The key at 2 is given first and the NaN key between two good ones, so both sorting and
        // dropping are needed to get 0, 2.
        var c = new AnimationCurve(new Keyframe(2f, 1f), new Keyframe(float.NaN, 7f), new Keyframe(0f, 0f));
        Assert.Equal(new[] { 0f, 2f }, c.keys.Select(k => k.time));
        Assert.Equal(2f, c.endTime);
    }
}

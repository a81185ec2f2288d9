namespace Zelvane.Platform;

/// <summary>One key of a curve: a time, a value and the slopes on its incoming and outgoing sides.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments between keys. Before the first key it holds the
/// first key's value and past the last key it holds the last key's value. A curve with no keys reads 0; keys
/// with a time that is not a number are dropped. Evaluating never allocates.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[]? keys)
    {
        _keys = (keys ?? Array.Empty<Keyframe>()).Where(k => float.IsFinite(k.time)).OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<Keyframe> keys => _keys;

    /// <summary>Time of the last key (0 with no keys).</summary>
    public float endTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(t) || t <= keys[0].time) return keys[0].value;
        var last = keys[^1];
        if (t >= last.time) return last.value;

        // The first key at or after t; keys[0].time < t < last.time, so 1 <= hi <= Length - 1.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time < t) lo = mid;
            else hi = mid;
        }
        var a = keys[hi - 1];
        var b = keys[hi];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        var s = (t - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2 * s3 - 3 * s2 + 1;
        var h10 = s3 - 2 * s2 + s;
        var h01 = -2 * s3 + 3 * s2;
        var h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A smooth S-shaped move from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value at every time (one key at time 0).</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>The same value from <paramref name="t0"/> to <paramref name="t1"/> (and, held, everywhere else).</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Jumps from one value to the next at each key and holds it until the next key (for on/off tracks).</summary>
    public static AnimationCurve Steps(params (float time, float value)[]? steps)
    {
        // Each jump is two keys one float apart: the old value just before the step time, the new one on it.
        var keys = new List<Keyframe>();
        foreach (var (time, value) in (steps ?? Array.Empty<(float, float)>()).OrderBy(s => s.time))
        {
            if (keys.Count > 0) keys.Add(new Keyframe(MathF.BitDecrement(time), keys[^1].value));
            keys.Add(new Keyframe(time, value));
        }
        return new AnimationCurve(keys.ToArray());
    }
}

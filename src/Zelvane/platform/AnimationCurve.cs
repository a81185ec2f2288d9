namespace Zelvane.Platform;

/// <summary>One key of a curve: a time, a value and the slopes on its incoming and outgoing sides.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments between keys. Before the first key it holds the
/// first key's value and past the last key it holds the last key's value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<Keyframe> keys => _keys;

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0f;
        if (t <= _keys[0].time) return _keys[0].value;
        var last = _keys[^1];
        if (t >= last.time) return last.value;
        var i = 1;
        while (_keys[i].time < t) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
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
}

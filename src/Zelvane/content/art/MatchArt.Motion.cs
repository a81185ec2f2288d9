using Zelvane.Platform;

namespace Zelvane;

public static partial class MatchArt
{
    private const int KEYS_PER_LOOP = 12;

    /// <summary>
    /// A smooth looping curve over <paramref name="length"/> seconds sampled from <paramref name="f"/>, a function of
    /// the phase 0..1 that must end where it starts. Tangents come from the function's own slope, so a handful
    /// of keys follows a sine closely.
    /// </summary>
    internal static AnimationCurve Loop(float length, Func<float, float> f, int keys = KEYS_PER_LOOP)
    {
        var k = new Keyframe[keys + 1];
        var h = 1f / (keys * 8f);
        for (var i = 0; i <= keys; i++)
        {
            var p = (float)i / keys;
            var slope = (f(p + h) - f(p - h)) / (2f * h) / length;
            k[i] = new Keyframe(p * length, f(p), slope, slope);
        }
        return new AnimationCurve(k);
    }

    internal static float Sin01(float phase) => MathF.Sin(MathF.Tau * phase);

    internal static float Cos01(float phase) => MathF.Cos(MathF.Tau * phase);

    /// <summary>Two bumps per cycle, 0 at the foot strikes and 1 between them.</summary>
    internal static float Bounce(float phase) => 0.5f - 0.5f * MathF.Cos(2f * MathF.Tau * phase);

    internal static AnimationTrack Track(string path, AnimatedProperty p, Func<float, float> f, float length = RUN_PERIOD) =>
        new(path, p, Loop(length, f));

    /// <summary>The body bobs up twice per cycle and sways from side to side once.</summary>
    internal static IEnumerable<AnimationTrack> BodyBob(float bob, float swayDegrees, string path = "body", float baseY = 0f)
    {
        yield return Track(path, AnimatedProperty.PositionY, p => baseY + bob * Bounce(p));
        if (swayDegrees != 0f) yield return Track(path, AnimatedProperty.RotationZ, p => swayDegrees * Sin01(p));
    }

    /// <summary>Two feet that slide forward and back in turn along z, each lifting while it moves forward.</summary>
    internal static IEnumerable<AnimationTrack> Feet(float baseY, float stride, float lift, float baseZ = 0f) =>
        Steps(baseY, stride, lift, ("footL", baseZ, 0f), ("footR", baseZ, 0.5f));

    /// <summary>Feet (or pairs of legs) at their own rest z and phase, sliding along z and lifting on the way forward.</summary>
    internal static IEnumerable<AnimationTrack> Steps(float baseY, float stride, float lift, params (string path, float baseZ, float phase)[] feet)
    {
        foreach (var (path, baseZ, phase) in feet)
        {
            yield return Track(path, AnimatedProperty.PositionZ, p => baseZ + stride * Sin01(p + phase));
            yield return Track(path, AnimatedProperty.PositionY, p => baseY + lift * MathF.Max(0f, Cos01(p + phase)));
        }
    }

    /// <summary>A limb on a pivot that swings about x; <paramref name="offset"/> is its phase in cycles.</summary>
    internal static AnimationTrack Swing(string path, float degrees, float offset) =>
        Track(path, AnimatedProperty.RotationX, p => degrees * Sin01(p + offset));

    /// <summary>The walk cycle clip of a skin.</summary>
    internal static AnimationClip RunClip(params IEnumerable<AnimationTrack>[] groups) =>
        new(RUN_STATE, RUN_PERIOD, true, groups.SelectMany(g => g).ToArray());

    internal static IEnumerable<AnimationTrack> One(params AnimationTrack[] t) => t;
}

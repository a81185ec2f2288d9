using Zelvane.Platform;

namespace Zelvane;

/// <summary>Small scale animations for interface objects (an animator's scale tracks move interface rects too).</summary>
public static class UiAnims
{
    /// <summary>A gentle looping breath between 1 and 1 + <paramref name="amount"/>.</summary>
    public static AnimationClip Pulse(string name, float amount = 0.05f, float length = 1.4f) =>
        new(name, length, true, new AnimationTrack("", AnimatedProperty.Scale, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(length * 0.5f, 1f + amount), new Keyframe(length, 1f))));

    /// <summary>A quick squash and spring back.</summary>
    public static AnimationClip Punch(string name, float length = 0.35f) =>
        new(name, length, false, new AnimationTrack("", AnimatedProperty.Scale, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(length * 0.3f, 0.86f), new Keyframe(length * 0.65f, 1.08f), new Keyframe(length, 1f))));

    /// <summary>Grows from nothing past full size and settles.</summary>
    public static AnimationClip PopIn(string name, float length = 0.45f) =>
        new(name, length, false, new AnimationTrack("", AnimatedProperty.Scale, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(length * 0.65f, 1.18f), new Keyframe(length, 1f))));

    /// <summary>Holds a fixed size.</summary>
    public static AnimationClip Hold(string name, float scale) =>
        new(name, 0.01f, false, new AnimationTrack("", AnimatedProperty.Scale, AnimationCurve.Constant(scale)));

    /// <summary>A jolt, then shrinks to <paramref name="endScale"/>.</summary>
    public static AnimationClip Shrink(string name, float endScale = 0.7f, float length = 0.5f) =>
        new(name, length, false, new AnimationTrack("", AnimatedProperty.Scale, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(length * 0.3f, 1.25f), new Keyframe(length, endScale))));

    /// <summary>An animator on the object with the given states.</summary>
    public static Animator AddAnimator(Component on, params AnimationClip[] clips)
    {
        var a = on.gameObject.AddComponent<Animator>();
        foreach (var c in clips) a.AddState(c);
        return a;
    }
}

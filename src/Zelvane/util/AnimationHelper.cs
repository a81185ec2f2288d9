using System.Collections;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The game's small timing tools, all timed routines on a component the caller names (or on this singleton):
/// curve-shaped interpolations, delayed actions, and particle effects that switch themselves off when played.
/// A routine stops, without its completion, when the object of the component it runs on is deactivated or destroyed;
/// switching the component itself off does not stop it.
/// Interpolations and delays follow scaled game time.
///
/// The seven curves run over times 0 to 1. <c>linear</c>, <c>easeIn</c>, <c>easeOut</c> and
/// <c>easeInEaseOut</c> go from 0 to 1; <c>bounce</c>, <c>overshoot</c> and <c>ring</c> end at 1 but leave
/// the range on the way. Past either end a curve holds its end value.
/// </summary>
public sealed class AnimationHelper : SingletonBehavior<AnimationHelper>
{
    public AnimationCurve linear = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public AnimationCurve easeInEaseOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Starts flat and speeds up (t²).</summary>
    public AnimationCurve easeIn = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    /// <summary>Starts fast and settles flat (2t − t²).</summary>
    public AnimationCurve easeOut = new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Falls onto 1 and bounces off it three times, lower each time.</summary>
    public AnimationCurve bounce = new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.45f, 1f, 4.4f, -2.2f),
        new Keyframe(0.7f, 1f, 2.2f, -1.2f),
        new Keyframe(0.88f, 1f, 1.2f, -0.6f),
        new Keyframe(1f, 1f, 0.6f, 0f));

    /// <summary>Goes past 1 and comes back.</summary>
    public AnimationCurve overshoot = new(
        new Keyframe(0f, 0f, 0f, 3f),
        new Keyframe(0.7f, 1.1f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Swings around 1 with a dying ring.</summary>
    public AnimationCurve ring = new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.3f, 1.2f, 0f, 0f),
        new Keyframe(0.5f, 0.9f, 0f, 0f),
        new Keyframe(0.7f, 1.05f, 0f, 0f),
        new Keyframe(0.85f, 0.98f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    protected override void Awake()
    {
        // Only one helper: a second one takes itself away.
        if (scene.Count<AnimationHelper>() >= 2) Destroy(gameObject);
    }

    public AnimationCurve curveWithType(AnimationCurveType theType) => theType switch
    {
        AnimationCurveType.linear => linear,
        AnimationCurveType.easeIn => easeIn,
        AnimationCurveType.easeOut => easeOut,
        AnimationCurveType.ring => ring,
        AnimationCurveType.bounce => bounce,
        AnimationCurveType.overshoot => overshoot,
        _ => easeInEaseOut,
    };

    // ----- interpolations -----

    /// <summary>
    /// Calls <paramref name="lerpAction"/> every frame with the curve at the elapsed fraction of
    /// <paramref name="time"/> (first at 0, in this call; last a little past 1), then <paramref name="completion"/>
    /// one frame later. Runs on <paramref name="script"/> when it is active and enabled, else on the singleton.
    /// A zero (or negative) time calls both at once with the curve at 1. Returns the routine, or null when nothing was started.
    /// </summary>
    public static Routine? lerpMe(Component? script, float time, Action<float> lerpAction, Action? completion, AnimationCurve shape)
    {
        // A negative time would never finish; it counts as no time at all.
        if (time <= 0f)
        {
            lerpAction(shape.Evaluate(1f));
            completion?.Invoke();
            return null;
        }
        Component runner = script.Exists() && script.isActiveAndEnabled ? script : Instance;
        return runner.StartRoutine(Lerp(runner, time, lerpAction, completion, shape));
    }

    public static Routine? lerpMe(Component? script, float time, AnimationCurve shape, Action<float> lerpAction, Action? completion) =>
        lerpMe(script, time, lerpAction, completion, shape);

    public static Routine? lerpMe(Component? script, float time, Action<float> lerpAction, Action? completion) =>
        lerpMe(script, time, lerpAction, completion, Instance.easeInEaseOut);

    public static Routine? lerpMe(float time, Action<float> lerpAction, Action? completion) =>
        lerpMe(null, time, lerpAction, completion, Instance.easeInEaseOut);

    public static Routine? lerpMe(float time, Action<float> lerpAction) =>
        lerpMe(null, time, lerpAction, null, Instance.easeInEaseOut);

    public static Routine? lerpMe(Component? script, float time, Action<float> lerpAction) =>
        lerpMe(script, time, lerpAction, null, Instance.linear);

    private static IEnumerator Lerp(Component runner, float time, Action<float> lerpAction, Action? completion, AnimationCurve shape)
    {
        var clock = runner.scene.engine.clock;
        var start = clock.time;
        var p = 0f;
        while (p <= 1f)
        {
            p = (float)((clock.time - start) / time);
            lerpAction(shape.Evaluate(p));
            yield return null;
        }
        completion?.Invoke();
    }

    // ----- delays -----

    /// <summary>
    /// Calls <paramref name="completion"/> after <paramref name="delay"/> seconds of scaled time, on
    /// <paramref name="script"/>; at once, inside this call, for a delay of 0.001 s or less. A script whose object is
    /// not active in the hierarchy refuses the routine (logged) and the completion never runs; a disabled script on
    /// an active object runs it.
    /// </summary>
    public static Routine? playAfterDelay(Component? script, float delay, Action completion)
    {
        if (delay <= 0.001f)
        {
            completion();
            return null;
        }
        if (!script.Exists())
        {
            Log.Error("playAfterDelay: no component to run on");
            return null;
        }
        return script.StartRoutine(AfterDelay(delay, completion));
    }

    private static IEnumerator AfterDelay(float delay, Action completion)
    {
        yield return new WaitForSeconds(delay);
        completion();
    }

    /// <summary>Calls <paramref name="completion"/> one frame later on <paramref name="script"/>, if its object is active; otherwise nothing.</summary>
    public static Routine? playOnNextFrame(Component? script, Action completion)
    {
        if (!script.Exists() || !script.gameObject.activeInHierarchy) return null;
        return script.StartRoutine(AfterFrames(1, completion));
    }

    /// <summary>
    /// Calls <paramref name="completion"/> after <paramref name="frameCount"/> frames on <paramref name="script"/>
    /// (at once for 0 or less), if its object is active; otherwise nothing.
    /// </summary>
    public static Routine? playAfterFrames(Component? script, int frameCount, Action completion)
    {
        if (!script.Exists() || !script.gameObject.activeInHierarchy) return null;
        if (frameCount <= 0)
        {
            completion();
            return null;
        }
        return script.StartRoutine(AfterFrames(frameCount, completion));
    }

    private static IEnumerator AfterFrames(int frames, Action completion)
    {
        for (var i = 0; i < frames; i++) yield return null;
        completion();
    }

    // ----- effects -----

    /// <summary>
    /// Shows the effect's object and plays it with its children; after its duration plus
    /// <paramref name="decativateDelay"/> seconds the object is hidden again (a delayed call on the singleton).
    /// </summary>
    public static void playThenDeactivate(ParticleEffect? theSystem, float decativateDelay = 0f)
    {
        if (!theSystem.Exists()) return;
        var obj = theSystem.gameObject;
        obj.SetActive(true);
        foreach (var fx in obj.GetComponentsInChildren<ParticleEffect>()) fx.Play();
        Instance.Invoke(() =>
        {
            if (obj.Exists()) obj.SetActive(false);
        }, theSystem.duration + decativateDelay);
    }

    // ----- plain interpolation -----

    public static float lerpNoClamp(float start, float end, float lerpValue) => start + (end - start) * lerpValue;

    public static Vector3 lerpNoClamp(Vector3 start, Vector3 end, float lerpValue) => start + (end - start) * lerpValue;
}

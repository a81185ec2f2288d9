/*
 * Pins down how AnimationHelper runs interpolations and delayed calls on an owner component, in a
 * HeadlessHost whose clock the tests step by hand. A started call returns a Routine, or null when
 * it finished inside the call or was refused. Once running on its owner, it ends without
 * completion if the object is hidden or destroyed, while disabling the component leaves it
 * running. An interpolation asked for on a disabled owner runs on the singleton instead.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Util;

/// <summary>
/// StepFrames takes a count and, optionally, the seconds per frame; without the second, 30 frames
/// are half a second.
/// </summary>
public class AnimationHelperTests
{
    /// <summary>
    /// Empty on purpose: it is only something to run on that can be disabled, hidden or destroyed.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    private static Owner MakeOwner(HeadlessHost host, string name = "owner") => new SceneObject(host.scene, name).AddComponent<Owner>();

    [Fact]
    public void Curves_start_at_zero_end_at_one_and_hold_past_their_ends()
    {
        using var host = new HeadlessHost();
        var h = AnimationHelper.Instance;
        foreach (var type in Enum.GetValues<AnimationCurveType>())
        {
            var c = h.curveWithType(type);
            Assert.Equal(0f, c.Evaluate(0f), 5);
            Assert.Equal(1f, c.Evaluate(1f), 5);
            // Inputs outside 0 to 1 give the value of the nearest end, even for a curve that rises
            // above 1 in between.
            Assert.Equal(1f, c.Evaluate(1.3f), 5);
            Assert.Equal(0f, c.Evaluate(-0.5f), 5);
        }
        // These four must stay between 0 and 1, with a small margin for rounding; overshoot goes
        // above 1, as checked below.
        foreach (var c in new[] { h.linear, h.easeIn, h.easeOut, h.easeInEaseOut })
            for (var t = 0f; t <= 1f; t += 0.05f)
                Assert.InRange(c.Evaluate(t), -1e-4f, 1.0001f);
        // Fits t * t, which is 0.25 at the middle, and its mirror image 1 - (1 - t) * (1 - t),
        // which is 0.75.
        Assert.Equal(0.25f, h.easeIn.Evaluate(0.5f), 4);
        Assert.Equal(0.75f, h.easeOut.Evaluate(0.5f), 4);
        Assert.True(h.overshoot.Evaluate(0.7f) > 1f);
        Assert.True(h.bounce.Evaluate(0.575f) < 1f);
    }

    [Theory]
    [InlineData(AnimationCurveType.linear, "linear")]
    [InlineData(AnimationCurveType.easeInEaseOut, "easeInEaseOut")]
    [InlineData(AnimationCurveType.easeIn, "easeIn")]
    [InlineData(AnimationCurveType.easeOut, "easeOut")]
    [InlineData(AnimationCurveType.ring, "ring")]
    [InlineData(AnimationCurveType.bounce, "bounce")]
    [InlineData(AnimationCurveType.overshoot, "overshoot")]
    [InlineData((AnimationCurveType)9, "easeInEaseOut")]
    public void CurveWithType_picks_the_field(AnimationCurveType type, string field)
    {
        using var host = new HeadlessHost();
        var h = AnimationHelper.Instance;
        // Compares references, so an equal curve built anew would fail. The cast value 9 in the
        // last row must give easeInEaseOut as the fallback.
        Assert.Same(typeof(AnimationHelper).GetField(field)!.GetValue(h), h.curveWithType(type));
    }

    [Fact]
    public void Zero_time_calls_the_action_at_one_and_completes_inside_the_call()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var handle = AnimationHelper.lerpMe(MakeOwner(host), 0f, v => calls.Add($"lerp {v}"), () => calls.Add("done"));
        // Null, because everything ran inside the call and no routine is left to hold.
        Assert.Null(handle);
        Assert.Equal(new[] { "lerp 1", "done" }, calls);
    }

    [Fact]
    public void One_second_at_sixty_frames_calls_the_action_sixty_one_or_two_times()
    {
        using var host = new HeadlessHost();
        var values = new List<float>();
        var done = 0;
        AnimationHelper.lerpMe(1f, values.Add, () => done++);
        // The action gets 0 inside lerpMe itself, before any frame has passed.
        Assert.Equal(new[] { 0f }, values);
        host.StepFrames(70);
        // The call at the start and 60 frames make 61; rounding in the summed time can need one
        // frame more. The spare frames up to 70 must add nothing.
        Assert.InRange(values.Count, 61, 62);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1, done);

        // The linear short form reaches exactly the middle in the middle.
        var linear = new List<float>();
        AnimationHelper.lerpMe(MakeOwner(host), 1f, linear.Add);
        host.StepFrames(30);
        // Index 0 is the call at the start, so index 30 is the value after 30 of 60 frames.
        Assert.Equal(0.5f, linear[30], 3);
    }

    [Fact]
    public void Completion_comes_one_frame_after_the_last_action()
    {
        using var host = new HeadlessHost();
        var log = new List<(long frame, string what)>();
        AnimationHelper.lerpMe(0.05f, _ => log.Add((host.engine.clock.frameCount, "lerp")), () => log.Add((host.engine.clock.frameCount, "done")));
        host.StepFrames(10, 0.02);
        var lastLerp = log.Last(l => l.what == "lerp").frame;
        // Frame numbers are compared and not times, because code in the completion may rely on the
        // last action having had a frame to itself.
        Assert.Equal(lastLerp + 1, log.Single(l => l.what == "done").frame);
    }

    [Fact]
    public void Deactivating_the_owner_stops_the_interpolation_without_completion()
    {
        using var host = new HeadlessHost();
        var owner = MakeOwner(host);
        var calls = 0;
        var done = false;
        AnimationHelper.lerpMe(owner, 1f, _ => calls++, () => done = true);
        host.StepFrames(10);
        owner.gameObject.SetActive(false);
        // The count is taken while the object is hidden. Showing it again must not revive the
        // routine, so the count still holds after 100 frames, well past the one second.
        var atStop = calls;
        owner.gameObject.SetActive(true);
        host.StepFrames(100);
        Assert.Equal(atStop, calls);
        Assert.False(done);
    }

    [Fact]
    public void A_disabled_owner_hands_the_interpolation_to_the_singleton()
    {
        using var host = new HeadlessHost();
        var owner = MakeOwner(host);
        owner.enabled = false;
        var done = false;
        var handle = AnimationHelper.lerpMe(owner, 0.2f, _ => { }, () => done = true);
        // The handle tells who runs the routine. As it is the singleton, destroying the owner's
        // object next cannot stop it.
        Assert.Same(AnimationHelper.Instance, handle!.owner);
        host.scene.Destroy(owner.gameObject);
        host.StepFrames(20);
        Assert.True(done);
    }

    [Fact]
    public void Progress_follows_scaled_time()
    {
        using var host = new HeadlessHost();
        host.engine.clock.timeScale = 0.5f;
        var done = false;
        AnimationHelper.lerpMe(1f, _ => { }, () => done = true);
        // At half speed, 1.5 s of running is 0.75 s of progress, short of the end; 0.6 s more
        // brings it to 1.05 s.
        host.RunFor(1.5);
        Assert.False(done);
        host.RunFor(0.6);
        Assert.True(done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(-3f)]
    public void Tiny_delays_run_inside_the_call(float delay)
    {
        using var host = new HeadlessHost();
        var done = false;
        // Null shows that nothing was scheduled: zero, a negative delay and one millisecond all
        // count as due now.
        Assert.Null(AnimationHelper.playAfterDelay(MakeOwner(host), delay, () => done = true));
        Assert.True(done);
    }

    [Fact]
    public void A_delay_waits_scaled_time_and_never_runs_on_an_inactive_owner()
    {
        using var host = new HeadlessHost();
        var owner = MakeOwner(host);
        var done = 0;
        AnimationHelper.playAfterDelay(owner, 0.1f, () => done++);
        // Four frames of 0.02 s are 0.08 s, short of the delay; two more make 0.12 s, past it.
        host.StepFrames(4, 0.02);
        Assert.Equal(0, done);
        host.StepFrames(2, 0.02);
        Assert.Equal(1, done);

        // Captures the log from here on, since a delay asked for on a hidden object returns null
        // and also logs one error.
        using var log = new LogCapture();
        owner.gameObject.SetActive(false);
        Assert.Null(AnimationHelper.playAfterDelay(owner, 0.1f, () => done++));
        host.StepFrames(20, 0.02);
        Assert.Equal(1, done);
        Assert.Single(log.errors);
    }

    [Fact]
    public void Frame_delays()
    {
        using var host = new HeadlessHost();
        var owner = MakeOwner(host);
        var order = new List<string>();
        AnimationHelper.playAfterFrames(owner, 0, () => order.Add("now"));
        Assert.Equal(new[] { "now" }, order);

        // Asked for in the opposite order to that in which they fall due, so the result shows that
        // the frame count decides and not the order of the calls.
        AnimationHelper.playAfterFrames(owner, 2, () => order.Add("two"));
        AnimationHelper.playOnNextFrame(owner, () => order.Add("next"));
        host.Step();
        Assert.Equal(new[] { "now", "next" }, order);
        host.Step();
        Assert.Equal(new[] { "now", "next", "two" }, order);

        owner.gameObject.SetActive(false);
        Assert.Null(AnimationHelper.playOnNextFrame(owner, () => order.Add("never")));
        // Zero frames ran at once above, but a hidden owner refuses even that.
        Assert.Null(AnimationHelper.playAfterFrames(owner, 0, () => order.Add("never")));
        host.StepFrames(3);
        Assert.Equal(3, order.Count);
    }

    public enum Delay { AfterTime, NextFrame, AfterFrames }

    // Starts one delayed call of the given kind on owner (0.1 s, one frame, three frames).
    private static Routine? StartDelay(Delay kind, Component owner, Action done) => kind switch
    {
        Delay.AfterTime => AnimationHelper.playAfterDelay(owner, 0.1f, done),
        Delay.NextFrame => AnimationHelper.playOnNextFrame(owner, done),
        _ => AnimationHelper.playAfterFrames(owner, 3, done),
    };

    /// <summary>
    /// What happens to the owner while its delay is pending. Hiding the parent covers activity lost
    /// through the hierarchy, and destroying the component alone is kept apart from destroying its
    /// object.
    /// </summary>
    public enum Meanwhile { Nothing, DisableOwner, DeactivateObject, DeactivateParent, DestroyObject, DestroyOwner }

    [Theory]
    // what happens to the owner before the delay is due -> the completion still runs
    [InlineData(Delay.AfterTime, Meanwhile.Nothing, true)]
    [InlineData(Delay.AfterTime, Meanwhile.DisableOwner, true)]
    [InlineData(Delay.AfterTime, Meanwhile.DeactivateObject, false)]
    [InlineData(Delay.AfterTime, Meanwhile.DeactivateParent, false)]
    [InlineData(Delay.AfterTime, Meanwhile.DestroyObject, false)]
    [InlineData(Delay.AfterTime, Meanwhile.DestroyOwner, false)]
    [InlineData(Delay.NextFrame, Meanwhile.DisableOwner, true)]
    [InlineData(Delay.NextFrame, Meanwhile.DeactivateParent, false)]
    [InlineData(Delay.NextFrame, Meanwhile.DeactivateObject, false)]
    [InlineData(Delay.AfterFrames, Meanwhile.DestroyObject, false)]
    [InlineData(Delay.AfterFrames, Meanwhile.DisableOwner, true)]
    [InlineData(Delay.AfterFrames, Meanwhile.DeactivateObject, false)]
    [InlineData(Delay.AfterFrames, Meanwhile.DestroyOwner, false)]
    public void A_pending_delay_ends_with_its_objects_activity_not_with_the_owners_switch(Delay kind, Meanwhile meanwhile, bool runs)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.scene, "parent");
        var owner = MakeOwner(host);
        owner.transform.SetParent(parent.transform);
        var done = 0;
        // The delay has to be pending here, or the event below would come too late to affect it.
        Assert.NotNull(StartDelay(kind, owner, () => done++));
        switch (meanwhile)
        {
            case Meanwhile.DisableOwner: owner.enabled = false; break;
            case Meanwhile.DeactivateObject: owner.gameObject.SetActive(false); break;
            case Meanwhile.DeactivateParent: parent.SetActive(false); break;
            case Meanwhile.DestroyObject: host.scene.Destroy(owner.gameObject); break;
            case Meanwhile.DestroyOwner: host.scene.Destroy(owner); break;
        }
        if (meanwhile is Meanwhile.DeactivateObject or Meanwhile.DeactivateParent)
        {
            // Shown again before the delay is due: the stopped call stays stopped.
            owner.gameObject.SetActive(true);
            parent.SetActive(true);
        }
        // Twenty frames of 0.02 s are 0.4 s, beyond both the 0.1 s delay and the three frames, so
        // a call that is still alive has run by then.
        host.StepFrames(20, 0.02);
        Assert.Equal(runs ? 1 : 0, done);
    }

    [Theory]
    // the owner when the delay is asked for -> the completion runs
    [InlineData(Delay.AfterTime, false, false, true)]  // a disabled owner on an active object
    [InlineData(Delay.NextFrame, false, false, true)]
    [InlineData(Delay.AfterFrames, false, false, true)]
    [InlineData(Delay.AfterTime, true, true, false)]   // an enabled owner under an inactive parent
    [InlineData(Delay.NextFrame, true, true, false)]
    [InlineData(Delay.AfterFrames, true, true, false)]
    public void Only_an_object_inactive_in_the_hierarchy_refuses_a_delay(Delay kind, bool ownerEnabled, bool parentInactive, bool runs)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.scene, "parent");
        var owner = MakeOwner(host);
        owner.transform.SetParent(parent.transform);
        owner.enabled = ownerEnabled;
        // Hides the parent and not the owner's object, which stays active by its own flag but not
        // in the hierarchy, and the hierarchy is what decides.
        if (parentInactive) parent.SetActive(false);
        using var log = new LogCapture();
        var done = 0;
        var handle = StartDelay(kind, owner, () => done++);
        // The handle and the completion must agree: a refused delay gives null and does not run
        // later either.
        Assert.Equal(runs, handle != null);
        host.StepFrames(20, 0.02);
        Assert.Equal(runs ? 1 : 0, done);
    }

    [Fact]
    public void An_interpolation_on_its_owner_goes_on_while_the_owner_is_disabled_and_ends_with_its_object()
    {
        using var host = new HeadlessHost();
        var owner = MakeOwner(host);
        var calls = 0;
        var done = 0;
        AnimationHelper.lerpMe(owner, 0.2f, _ => calls++, () => done++);
        // Disabled only after the start, so this routine stays on its owner, unlike the next one,
        // which starts with the owner already disabled.
        owner.enabled = false;
        host.StepFrames(20, 0.02);
        Assert.Equal(1, done);

        AnimationHelper.lerpMe(owner, 0.2f, _ => calls++, () => done++); // disabled: runs on the singleton
        // Would add ten on completion. Its object is destroyed first, so done must end at 2, one
        // for each of the two earlier interpolations, and not at 12.
        var second = AnimationHelper.lerpMe(MakeOwner(host, "other"), 0.2f, _ => { }, () => done += 10);
        Assert.NotNull(second);
        host.scene.Destroy(second.owner.gameObject);
        host.StepFrames(20, 0.02);
        Assert.Equal(2, done);
    }

    [Fact]
    public void An_effect_plays_then_hides_after_its_duration_and_the_extra_delay()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.scene, "fx");
        var fx = obj.AddComponent<ParticleEffect>();
        fx.duration = 0.2f;
        // Hidden first, to show that playing the effect also activates its object.
        obj.SetActive(false);
        AnimationHelper.playThenDeactivate(fx, 0.1f);
        Assert.True(obj.activeSelf);
        Assert.True(fx.isPlaying);
        // Duration and extra delay make 0.3 s, or 15 frames of 0.02 s. After 14 frames the object
        // is still up, and after 16 it is hidden.
        host.StepFrames(14, 0.02);
        Assert.True(obj.activeSelf);
        host.StepFrames(2, 0.02);
        Assert.False(obj.activeSelf);
    }

    [Fact]
    public void LerpNoClamp_extrapolates()
    {
        Assert.Equal(15f, AnimationHelper.lerpNoClamp(10f, 20f, 0.5f));
        Assert.Equal(25f, AnimationHelper.lerpNoClamp(10f, 20f, 1.5f));
        // Works on each component, backwards for a negative factor: x is 1 + (2 - 1) * -2 = -1 and
        // z is 2 + (1 - 2) * -2 = 4.
        Assert.Equal(new System.Numerics.Vector3(-1, 0, 4), AnimationHelper.lerpNoClamp(new System.Numerics.Vector3(1, 0, 2), new System.Numerics.Vector3(2, 0, 1), -2f));
    }

    [Fact]
    public void A_second_helper_removes_itself()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var first = new SceneObject(host.scene, "h1").AddComponent<AnimationHelper>();
        var second = new SceneObject(host.scene, "h2").AddComponent<AnimationHelper>();
        // Existence is checked after a step has run. By then the helper added first must be the
        // one left, and Instance must return it.
        host.Step();
        Assert.True(first.Exists());
        Assert.False(second.Exists());
        Assert.Same(first, AnimationHelper.Instance);
    }
}

/*
 * Exercises an Animator inside a HeadlessHost, where time passes only when a test steps it, and
 * reads the outcome from transforms, renderers and the animator's own queries. The usual path is
 * Rig, which builds root, arm and hand, then AddState, then Play, which writes the first pose at
 * once, then host steps that move the clip on. Expected numbers therefore follow from the stepped
 * time and the curve. ErrorLog gathers error lines for the tests that provoke them, and the
 * allocation test calls Advance directly to leave the host's own work out of the count.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class AnimatorTests
{
    /// <summary>
    /// Listens from construction until Dispose, so create it before the calls whose errors are to
    /// be counted.
    /// </summary>
    private sealed class ErrorLog : IDisposable
    {
        public readonly List<string> errors = new();
        private readonly IDisposable _listening;

        public ErrorLog() => _listening = Log.Listen(OnLine, quiet: true);

        private void OnLine(string level, string text)
        {
            // Other levels are dropped; the tests count entries, and an information line would
            // spoil that count.
            if (level == "error") errors.Add(text);
        }

        public void Dispose()
        {
            _listening.Dispose();
        }
    }

    private static AnimationTrack Track(string path, AnimatedProperty p, AnimationCurve c) => new(path, p, c);

    /// <summary>A root with an animator, a child "arm" and its child "hand" that carries a two-material renderer.</summary>
    private static (Animator anim, Transform arm, MeshRenderer hand) Rig(HeadlessHost host)
    {
        var root = new SceneObject(host.scene, "rig");
        var arm = new SceneObject(host.scene, "arm");
        arm.transform.SetParent(root.transform);
        var hand = new SceneObject(host.scene, "hand");
        hand.transform.SetParent(arm.transform);
        var r = hand.AddComponent<MeshRenderer>();
        // Two materials let the colour tests see that a track reaches both. White starts each
        // channel at 1, so a driven channel stands out.
        r.materials = new[] { new Material("a", Color.white), new Material("b", Color.white) };
        var anim = root.AddComponent<Animator>();
        // This frame runs before any state exists, so it uses up no clip time.
        host.Step();
        return (anim, arm.transform, r);
    }

    [Fact]
    public void Play_shows_the_first_pose_at_once_and_advances_by_scaled_time_times_speed()
    {
        using var host = new HeadlessHost();
        var (anim, _, _) = Rig(host);
        anim.AddState(new AnimationClip("Move", 1f, false, Track("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 10))));
        anim.transform.localPosition = new Vector3(5, 1, 2);

        anim.Play("Move");
        // Only X has a track: it jumps from 5 to the curve's start at 0, while Y and Z keep what
        // the game had set.
        Assert.Equal(new Vector3(0, 1, 2), anim.transform.localPosition);
        Assert.Equal("Move", anim.currentState());
        Assert.True(anim.IsPlaying("Move"));

        // 15 frames of 1/60 s are 0.25 s, a quarter of the way from 0 to 10, hence 2.5.
        host.StepFrames(15, 1.0 / 60);
        Assert.Equal(2.5f, anim.transform.localPosition.X, 3);
        Assert.Equal(0.25f, anim.normalizedTime(), 3);

        // Speed 2 times time scale 0.5 gives normal pace, so another 0.25 s leads to 5. Ignoring
        // the time scale would give 7.5, and ignoring the speed 3.75.
        anim.speed = 2f;
        host.engine.clock.timeScale = 0.5f;
        host.StepFrames(15, 1.0 / 60);
        Assert.Equal(5f, anim.transform.localPosition.X, 3);

        anim.Play("Move"); // starts over
        Assert.Equal(0f, anim.transform.localPosition.X);
        anim.Play("Move", normalizedTime: 0.8f);
        Assert.Equal(8f, anim.transform.localPosition.X, 3);
    }

    /// <summary>
    /// Calls Play from inside a frame's Update, which a test cannot do from outside between two
    /// steps.
    /// </summary>
    private sealed class PlayInUpdate : Component
    {
        public Animator? target;
        protected internal override void Update()
        {
            target?.Play("Move");
            // Cleared so that Play happens once; otherwise the next frame would restart the clip
            // and X would stay at 0.
            target = null;
        }
    }

    [Fact]
    public void A_state_played_during_a_frame_first_counts_time_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var (anim, _, _) = Rig(host);
        anim.AddState(new AnimationClip("Move", 1f, false, Track("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 10))));
        var trigger = anim.gameObject.AddComponent<PlayInUpdate>();
        host.Step();
        trigger.target = anim;
        host.Step(0.1);
        // The 0.1 s of the frame in which Play was called is not counted, or X would already be 1
        // here.
        Assert.Equal(0f, anim.transform.localPosition.X);
        host.Step(0.1);
        Assert.Equal(1f, anim.transform.localPosition.X, 3);
    }

    [Fact]
    public void Targets_are_found_again_when_the_state_is_played_after_the_hierarchy_changed()
    {
        using var host = new HeadlessHost();
        var (anim, arm, hand) = Rig(host);
        anim.AddState(new AnimationClip("Tint", 1f, true, Track("arm/hand", AnimatedProperty.ColorB, AnimationCurve.Constant(0f))));
        anim.Play("Tint");
        Assert.Equal(0f, hand.material.color.b);

        host.scene.Destroy(hand.gameObject);
        // The old hand must be gone before another object takes the same path, "arm/hand".
        host.Step();
        var fresh = new SceneObject(host.scene, "hand");
        fresh.transform.SetParent(arm);
        var r = fresh.AddComponent<MeshRenderer>();
        host.Step();
        // The running state stays bound to the targets found when it was played, so the new
        // renderer keeps its blue of 1 until Play looks the path up again.
        Assert.Equal(1f, r.material.color.b);

        anim.Play("Tint");
        Assert.Equal(0f, r.material.color.b);
    }

    [Theory]
    [InlineData(true, 5f, 0.5f)]
    [InlineData(false, 10f, 1f)]
    public void Looping_clips_wrap_and_others_hold_their_end(bool loop, float expectedX, float expectedNormalized)
    {
        using var host = new HeadlessHost();
        var (anim, _, _) = Rig(host);
        anim.AddState(new AnimationClip("Go", 1f, loop, Track("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 10))));
        anim.Play("Go");
        // 90 frames are 1.5 s on a clip of 1 s: the looping one wraps to 0.5 and X 5, the other
        // stays at its end with X 10.
        host.StepFrames(90, 1.0 / 60);

        Assert.Equal(expectedX, anim.transform.localPosition.X, 2);
        Assert.Equal(expectedNormalized, anim.normalizedTime(), 2);
        Assert.Equal(loop, anim.IsPlaying("Go"));
        Assert.Equal(!loop, anim.IsFinished());
        Assert.Equal("Go", anim.currentState());

        // A finished clip stops writing, so the game may move the object; a looping one keeps driving it.
        anim.transform.localPosition = new Vector3(-3, 0, 0);
        host.Step();
        Assert.Equal(loop, anim.transform.localPosition.X != -3f);
    }

    [Fact]
    public void States_play_on_the_first_layer_that_has_them_or_on_the_one_given()
    {
        using var host = new HeadlessHost();
        using var log = new ErrorLog();
        var (anim, arm, _) = Rig(host);
        // Layer 0 knows only "Idle" and layer 1 knows "Idle" and "Wave". The two "Idle" clips
        // scale different axes, so the arm's scale tells which of them has played.
        anim.AddState(new AnimationClip("Idle", 1f, true, Track("arm", AnimatedProperty.ScaleY, AnimationCurve.Constant(2f))));
        anim.AddState(new AnimationClip("Idle", 1f, true, Track("arm", AnimatedProperty.ScaleX, AnimationCurve.Constant(3f))), layer: 1);
        anim.AddState(new AnimationClip("Wave", 1f, true, Track("arm", AnimatedProperty.PositionZ, AnimationCurve.Constant(4f))), layer: 1);

        anim.Play("Wave");
        Assert.Null(anim.currentState(0));
        Assert.Equal("Wave", anim.currentState(1));
        Assert.Equal(4f, arm.localPosition.Z);

        // Without a layer argument the search starts at layer 0 and stops at the first match.
        // Layer 1 goes on with "Wave", and X scale 1 shows that its own "Idle" was not started.
        anim.Play("Idle");
        Assert.Equal("Idle", anim.currentState(0));
        Assert.Equal("Wave", anim.currentState(1));
        Assert.Equal(new Vector3(1, 2, 1), arm.localScale);

        anim.Play("Idle", layer: 1);
        Assert.Equal("Idle", anim.currentState(1));
        host.Step();
        Assert.Equal(new Vector3(3, 2, 1), arm.localScale); // both layers drive the arm

        // A given layer is binding: "Wave" is missing on layer 0, so the call logs one error, does
        // not fall back to layer 1 and leaves "Idle" playing.
        anim.Play("Wave", layer: 0);
        Assert.Equal("Idle", anim.currentState(0));
        Assert.Single(log.errors);
    }

    [Fact]
    public void Visibility_and_colour_tracks_drive_the_targets_renderers()
    {
        using var host = new HeadlessHost();
        var (anim, _, hand) = Rig(host);
        anim.AddState(new AnimationClip("Blink", 1f, false,
            Track("arm/hand", AnimatedProperty.Visible, AnimationCurve.Steps((0f, 1f), (0.5f, 0f))),
            Track("arm/hand", AnimatedProperty.ColorA, AnimationCurve.Linear(0, 1, 1, 0)),
            Track("arm", AnimatedProperty.ColorR, AnimationCurve.Constant(0.25f)))); // "arm" has no renderer: the ones below it

        anim.Play("Blink");
        Assert.True(hand.enabled);
        // At 0.25 s the visibility step at 0.5 s is still ahead and alpha has fallen to 0.75.
        host.StepFrames(15, 1.0 / 60);
        Assert.True(hand.enabled);
        Assert.All(hand.materials, m =>
        {
            Assert.Equal(0.25f, m.color.r);
            Assert.Equal(0.75f, m.color.a, 3);
        });

        // 35 frames make about 0.583 s: past the visibility step, with alpha near 0.417. Colours
        // go on being written while the renderer is disabled.
        host.StepFrames(20, 1.0 / 60);
        Assert.False(hand.enabled);
        Assert.All(hand.materials, m => Assert.InRange(m.color.a, 0.4f, 0.45f));
    }

    [Fact]
    public void Rotation_tracks_keep_the_axes_they_do_not_drive()
    {
        using var host = new HeadlessHost();
        var (anim, arm, _) = Rig(host);
        arm.localRotation = MathX.Euler(20, 0, 30);
        anim.AddState(new AnimationClip("Turn", 1f, false, Track("arm", AnimatedProperty.RotationY, AnimationCurve.Linear(0, 0, 1, 90))));
        anim.Play("Turn");
        // Running past the 1 s length makes sure the clip has reached its end value of 90 degrees.
        host.RunFor(1.1);

        var expected = MathX.Euler(20, 90, 30);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows a deviation of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arm.localRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, -45, 60)]
    [InlineData(-80, 170, -120)]
    [InlineData(10, 359, 5)]
    public void Euler_angles_read_back_the_rotation_they_make(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // Rotations are compared rather than angles, because different triples can describe one
        // rotation: a Y of 359 may come back as -1.
        var back = MathX.Euler(Animator.ToEulerDegrees(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Unknown_states_and_missing_targets_are_logged_once_and_ignored()
    {
        using var host = new HeadlessHost();
        using var log = new ErrorLog();
        var (anim, arm, _) = Rig(host);
        // One track has no target and the other does, to show that the missing one does not stop
        // its neighbour.
        anim.AddState(new AnimationClip("Partial", 1f, true,
            Track("arm/nobody", AnimatedProperty.PositionX, AnimationCurve.Constant(9f)),
            Track("arm", AnimatedProperty.PositionY, AnimationCurve.Constant(7f))));

        anim.Play("Nope");
        anim.Play("Nope");
        Assert.Null(anim.currentState());
        Assert.Single(log.errors);
        Assert.Contains("Nope", log.errors[0]);

        anim.Play("Partial");
        anim.Play("Partial");
        host.Step();
        Assert.Equal(7f, arm.localPosition.Y);
        // One error from "Nope" and one from "Partial", although each was played twice and
        // "Partial" also ran for a frame.
        Assert.Equal(2, log.errors.Count);
        Assert.Contains("arm/nobody", log.errors[1]);
    }

    [Fact]
    public void Sampling_does_not_allocate()
    {
        using var host = new HeadlessHost();
        var (anim, _, _) = Rig(host);
        // Position, rotation, scale, colour and visibility at three depths of the hierarchy, so
        // that each kind of write is part of the measurement.
        anim.AddState(new AnimationClip("All", 0.7f, true,
            Track("", AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0, 0, 0.7f, 1)),
            Track("arm", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 0.7f, 360)),
            Track("arm", AnimatedProperty.Scale, AnimationCurve.Linear(0, 1, 0.7f, 2)),
            Track("arm/hand", AnimatedProperty.ColorG, AnimationCurve.Linear(0, 0, 0.7f, 1)),
            Track("arm/hand", AnimatedProperty.Visible, AnimationCurve.Steps((0f, 1f), (0.35f, 0f)))));
        anim.Play("All");
        host.Step();
        // Warm-up: work done only on the first passes, including several loops of the clip, is
        // over before counting begins.
        for (var i = 0; i < 100; i++) anim.Advance(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 300 steps are 5 s, about seven rounds of the 0.7 s clip, so wrapping and the visibility
        // switch are measured too. The counter covers this thread only.
        for (var i = 0; i < 300; i++) anim.Advance(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

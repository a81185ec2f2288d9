/*
 * Checks component callbacks, timed routines and the fixed-step clock by driving a headless host
 * frame by frame. Each test builds its own host, so clock and scene start fresh. Small private
 * components record what the engine does to them, one as a list of callback names, one as counters
 * that a routine and a delayed call raise. A test steps the host, compares the record, and clears
 * it where the next phase is to be checked alone.
 */
using System.Collections;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> calls = new();
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected internal override void FixedUpdate() => calls.Add("FixedUpdate");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
        public int marker;
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        // The value 7 set while the template is built must turn up on the copy. The exact list
        // below also shows that building the template leaves no callback entries in the copy.
        var t = new Template("probe", root => root.AddComponent<Probe>().marker = 7);
        var obj = host.scene.Instantiate(t);
        var p = obj.GetComponent<Probe>()!;
        Assert.Equal(7, p.marker);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.calls);

        // In its first frame the object gets Start, Update and LateUpdate but no FixedUpdate,
        // although the frame is one fixed step long. From the second frame on FixedUpdate comes
        // first.
        host.StepFixed();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.calls);
        p.calls.Clear();

        host.StepFixed();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, p.calls);
        p.calls.Clear();

        // The step taken while inactive adds nothing, and waking again gives OnEnable without a
        // second Awake or Start. No step follows SetActive(true), so OnEnable has to run inside
        // that call.
        obj.SetActive(false);
        host.StepFixed();
        obj.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, p.calls);
        p.calls.Clear();

        // Destroy only marks the object: it still exists, runs one more whole frame of callbacks,
        // and goes at the end of that step with OnDisable before OnDestroy.
        host.scene.Destroy(obj);
        Assert.True(obj.Exists());
        host.StepFixed();
        Assert.False(obj.Exists());
        Assert.False(p.Exists());
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, p.calls);
    }

    [Fact]
    public void Inactive_template_wakes_on_first_activation_and_destroy_takes_children()
    {
        using var host = new HeadlessHost();
        var t = new Template("parent", root =>
        {
            var child = new SceneObject(root.scene, "child");
            child.transform.SetParent(root.transform);
            child.AddComponent<Probe>();
            // The child is switched off inside the template, so its copy starts inactive and even
            // Awake has to wait for the first SetActive(true).
            child.SetActive(false);
        });
        var obj = host.scene.Instantiate(t);
        var child = obj.transform.GetChild(0).gameObject;
        var p = child.GetComponent<Probe>()!;
        Assert.Empty(p.calls);
        Assert.Null(obj.GetComponentInChildren<Probe>());
        Assert.Same(p, obj.GetComponentInChildren<Probe>(includeInactive: true));
        child.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.calls);
        Assert.Equal(1, host.scene.Count<Probe>());
        host.scene.Destroy(obj);
        host.Step();
        Assert.False(child.Exists());
        Assert.Equal(0, host.scene.Count<Probe>());
        Assert.Null(host.scene.FindFirst<Probe>());
    }

    private sealed class Waiter : Component
    {
        public int ticks;
        public bool finished;
        public int invoked;
        /// <summary>
        /// Ticks show how far the routine has come: 1 as soon as it is started, 2 once 0.1 s have
        /// passed, 3 one frame after that.
        /// </summary>
        public IEnumerator Body()
        {
            ticks++;
            yield return new WaitForSeconds(0.1f);
            ticks++;
            yield return null;
            ticks++;
            finished = true;
        }
        private void Ping() => invoked++;
        public void InvokePing(float d) => Invoke(nameof(Ping), d);
    }

    [Fact]
    public void Routines_wait_scaled_time_and_stop_when_deactivated()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.scene, "w");
        var w = obj.AddComponent<Waiter>();
        w.StartRoutine(w.Body());
        Assert.Equal(1, w.ticks);
        // Five frames of 0.02 s make exactly the wait, so it must end on the fifth frame although
        // 0.1f is slightly more than 0.1.
        host.StepFrames(5, 0.02); // 0.1 s
        Assert.Equal(2, w.ticks);
        host.Step(0.02);
        Assert.True(w.finished);

        var w2 = new SceneObject(host.scene, "w2").AddComponent<Waiter>();
        w2.StartRoutine(w2.Body());
        w2.InvokePing(0.05f);
        // Switching off drops both the routine and the pending call, and switching on brings
        // neither back. The 20 frames make 0.4 s, well past both delays, yet ticks stays 1 and
        // invoked 0.
        w2.gameObject.SetActive(false);
        w2.gameObject.SetActive(true);
        host.StepFrames(20, 0.02);
        Assert.Equal(1, w2.ticks);
        Assert.Equal(0, w2.invoked);

        // A call asked for after waking works again: 0.04 s is too early for a delay of 0.05 s,
        // 0.06 s is enough.
        w2.InvokePing(0.05f);
        host.StepFrames(2, 0.02);
        Assert.Equal(0, w2.invoked);
        host.Step(0.02);
        Assert.Equal(1, w2.invoked);
    }

    /// <summary>
    /// A fixed step is 0.02 s. A frame of 1/60 s is too short for one, 0.05 s gives two and leaves
    /// 0.01 s over, and 1.0 s would give 50 but stops at 8.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(1.0 / 60, 0)]
    [InlineData(0.05, 2)]
    [InlineData(0.1, 5)]
    [InlineData(1.0, 8)]   // capped per frame
    public void Fixed_steps_per_frame_follow_the_accumulator(double frame, int expected)
    {
        using var host = new HeadlessHost();
        var before = host.engine.clock.fixedStepCount;
        host.Step(frame);
        Assert.Equal(expected, host.engine.clock.fixedStepCount - before);
    }

    /// <summary>
    /// Sixty frames add up to 1 s, which is 50 steps of 0.02 s. Rounding in the sum of sixtieths
    /// must not lose the last step.
    /// </summary>
    [Fact]
    public void Sixty_frames_of_a_sixtieth_make_fifty_fixed_steps()
    {
        using var host = new HeadlessHost();
        host.StepFrames(60);
        Assert.Equal(50, host.engine.clock.fixedStepCount);
    }
}

/*
 * Checks when components that were hidden or disabled get their first calls, and in which order.
 * Recorder writes its callbacks to one static list, which a test clears before the frames it wants
 * to judge. HeadlessHost then runs frames by hand, and the list is compared with the expected
 * sequence.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>Components that join while hidden run, once shown, in the order they joined, as if they had waited in line.</summary>
public class DormantComponentTests
{
    /// <summary>
    /// The list is shared by all instances, so it shows the order across objects; without a Clear,
    /// calls from an earlier test would remain in it.
    /// </summary>
    private sealed class Recorder : Component
    {
        public static readonly List<string> calls = new();

        protected override void Start() => calls.Add($"{name}.Start");
        protected internal override void Update() => calls.Add($"{name}.Update");
        protected internal override void LateUpdate() => calls.Add($"{name}.Late");
        protected internal override void FixedUpdate() => calls.Add($"{name}.Fixed");
    }

    [Theory]
    [InlineData("object hidden")]
    [InlineData("component off")]
    public void A_component_shown_late_runs_in_the_place_it_joined(string how)
    {
        Recorder.calls.Clear();
        using var host = new HeadlessHost();
        var holder = new SceneObject(host.scene, "holder");
        var names = new[] { "a", "b", "c" };
        var made = new List<Recorder>();
        foreach (var n in names)
        {
            var o = new SceneObject(host.scene, n);
            o.transform.SetParent(holder.transform);
            // The object is hidden before the component is added, while the other case turns the
            // component off just after adding it. Either way b misses the first frame.
            if (n == "b" && how == "object hidden") o.SetActive(false);
            var r = o.AddComponent<Recorder>();
            if (n == "b" && how == "component off") r.enabled = false;
            made.Add(r);
        }
        host.Step();
        Assert.DoesNotContain(Recorder.calls, c => c.StartsWith("b."));

        Recorder.calls.Clear();
        if (how == "object hidden") made[1].gameObject.SetActive(true);
        else made[1].enabled = true;
        host.Step(); // b starts at the beginning of this frame, then every pass runs a, b, c
        // Dropping the frame in which b started leaves only the fixed pass and the frame that
        // StepFixed runs.
        Recorder.calls.Clear();
        host.StepFixed();
        Assert.Equal(new[] { "a.Fixed", "b.Fixed", "c.Fixed", "a.Update", "b.Update", "c.Update", "a.Late", "b.Late", "c.Late" },
            Recorder.calls);
    }

    [Fact]
    public void A_component_shown_in_the_middle_of_a_pass_starts_next_frame_as_before()
    {
        Recorder.calls.Clear();
        using var host = new HeadlessHost();
        var late = new SceneObject(host.scene, "late");
        late.SetActive(false);
        late.AddComponent<Recorder>();
        var trigger = new SceneObject(host.scene, "trigger").AddComponent<Shower>();
        trigger.target = late;
        host.Step();
        Assert.Empty(Recorder.calls); // shown during Update: not started, so it runs in no pass of this frame
        host.Step();
        Assert.Equal(new[] { "late.Start", "late.Update", "late.Late" }, Recorder.calls);
    }

    /// <summary>
    /// Shows its target from inside the Update pass, which is the moment the test needs. Repeating
    /// this in the next frame changes nothing, as the target is already active.
    /// </summary>
    private sealed class Shower : Component
    {
        public SceneObject? target;

        protected internal override void Update() => target?.SetActive(true);
    }
}

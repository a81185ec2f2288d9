using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Tests.Platform.PhysicsFixture;

namespace Zelvane.Tests.Platform;

/// <summary>
/// An object put away and shown again stands where a new copy would: it goes when a destroyed one would, joins the
/// passes after everything already there, takes no pass before it has joined, and its volume meets others as a new
/// volume does (a fresh contact, in the order a new volume's contacts come).
/// </summary>
public class SceneReuseTests
{
    // Writes its name to a shared log on each pass; optionally reuses another object from inside its Update.
    private sealed class Step : Component
    {
        public List<string>? log;
        public string label = "";
        public SceneObject? reuseOnUpdate;
        public readonly List<string> calls = new();

        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");

        protected internal override void Update()
        {
            log?.Add(label);
            if (reuseOnUpdate == null) return;
            scene.Reuse(reuseOnUpdate);
            reuseOnUpdate = null;
        }
    }

    private static Step Make(HeadlessHost host, string label, List<string> log, Transform? parent = null)
    {
        var o = new SceneObject(host.scene, label);
        if (parent != null) o.transform.SetParent(parent);
        var s = o.AddComponent<Step>();
        s.label = label;
        s.log = log;
        return s;
    }

    [Fact]
    public void A_put_away_object_goes_at_the_end_of_the_frame_like_a_destroyed_one_and_stays_hidden_in_its_place()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var holder = new SceneObject(host.scene, "holder");
        var a = Make(host, "a", log, holder.transform);
        host.Step();
        host.scene.PutAway(a.gameObject);
        Assert.True(a.gameObject.isDestroyPending);
        Assert.True(a.gameObject.activeSelf);
        host.Step();
        Assert.False(a.gameObject.isDestroyPending);
        Assert.False(a.gameObject.activeSelf);
        Assert.False(a.gameObject.isDestroyed);
        Assert.Same(holder.transform, a.transform.parent);
        Assert.Equal(new[] { "OnEnable", "Start", "OnDisable" }, a.calls);

        // Shown again: OnEnable, but neither Awake nor Start again.
        a.calls.Clear();
        host.scene.Reuse(a.gameObject);
        host.Step();
        Assert.Equal(new[] { "OnEnable" }, a.calls);
        Assert.True(a.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Destroying_wins_over_putting_away_whichever_was_asked_first()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var first = Make(host, "first", log);
        var second = Make(host, "second", log);
        host.Step();
        host.scene.PutAway(first.gameObject);
        host.scene.Destroy(first.gameObject);
        host.scene.Destroy(second.gameObject);
        host.scene.PutAway(second.gameObject);
        host.Step();
        Assert.True(first.gameObject.isDestroyed);
        Assert.True(second.gameObject.isDestroyed);
        Assert.Contains("OnDestroy", first.calls);
        Assert.Contains("OnDestroy", second.calls);
        // Neither can be shown again.
        host.scene.Reuse(first.gameObject);
        Assert.False(first.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_reused_object_updates_after_the_others_and_not_in_the_pass_that_showed_it()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = Make(host, "a", log);
        var b = Make(host, "b", log);
        var c = Make(host, "c", log);
        host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, log);

        host.scene.PutAway(a.gameObject);
        host.Step();
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "b", "c" }, log);

        // Shown again between frames: it joins after the others.
        host.scene.Reuse(a.gameObject);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "b", "c", "a" }, log);

        // Put away again, then shown again from inside the pass, before its old place (now last) comes: it is new,
        // so it waits for the next frame.
        host.scene.PutAway(a.gameObject);
        host.Step();
        log.Clear();
        b.reuseOnUpdate = a.gameObject;
        host.Step();
        Assert.Equal(new[] { "b", "c" }, log);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "b", "c", "a" }, log);
    }

    [Fact]
    public void A_reused_volume_meets_a_volume_it_touched_before_afresh_and_after_older_new_ones()
    {
        using var host = new HeadlessHost();
        var target = Sphere(host.scene, "target", Vector3.Zero, trigger: true);
        var probe = target.Probe();
        var old = Sphere(host.scene, "old", new Vector3(0.5f, 0, 0), trigger: true);
        host.StepFixed();
        Assert.Equal(new Collider[] { old }, probe.entered);

        host.scene.PutAway(old.gameObject);
        host.StepFixed();
        probe.entered.Clear();

        // A new volume made first, then the old one shown again, both touching in the same step: the contacts
        // come in the order of new volumes, and the reused one's is fresh though it touched before.
        var fresh = Sphere(host.scene, "fresh", new Vector3(-0.5f, 0, 0), trigger: true);
        host.scene.Reuse(old.gameObject);
        host.StepFixed();
        Assert.Equal(new Collider[] { fresh, old }, probe.entered);
        Assert.True(old.physicsId > fresh.physicsId);
    }
}

/*
 * Checks which contacts a physics step reports, seen through the probes' entry lists and the
 * engine's count of touching pairs. Each test builds colliders in its own headless host, steps
 * once to settle the starting state, then moves, hides or toggles them and steps again. A contact
 * needs at least one trigger and two different objects, and counts as new only after the pair has
 * been apart or one volume has been switched off. The later tests cover motion too long for end
 * positions to reveal, agreement with a brute-force search, and stepping without allocation.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Tests.Platform.PhysicsFixture;

namespace Zelvane.Tests.Platform;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class PhysicsTriggerTests
{
    /// <summary>
    /// Any other kind, such as "turned", gives a slab 0.2 thick at 35 degrees, so that faces off
    /// the world axes are tested too.
    /// </summary>
    private static Collider Make(Scene scene, string kind, string name, Vector3 at, bool trigger) => kind switch
    {
        "sphere" => Sphere(scene, name, at, 0.5f, trigger: trigger),
        "box" => Box(scene, name, at, trigger: trigger),
        _ => Box(scene, name, at, new Vector3(1, 1, 0.2f), trigger: trigger, yawDegrees: 35f),
    };

    [Theory]
    [InlineData("sphere", "sphere", true, true)]
    [InlineData("sphere", "box", true, false)]
    [InlineData("box", "sphere", false, true)]
    [InlineData("turned", "box", true, false)]
    [InlineData("turned", "sphere", true, true)]
    public void Contact_is_reported_once_per_entry_to_both_sides(string kindA, string kindB, bool triggerA, bool triggerB)
    {
        using var host = new HeadlessHost();
        var a = Make(host.scene, kindA, "a", Vector3.Zero, triggerA);
        var b = Make(host.scene, kindB, "b", new Vector3(5, 0, 0), triggerB);
        var pa = a.Probe();
        var pb = b.Probe();
        host.StepFixed();
        Assert.Empty(pa.entered);

        // Two spheres of radius 0.5 reach 1.0 and their centres are now about 0.61 apart, so even
        // the roundest pairing overlaps.
        b.transform.position = new Vector3(0.6f, 0.1f, 0);
        host.StepFixed();
        Assert.Equal(new[] { b }, pa.entered);
        Assert.Equal(new[] { a }, pb.entered);

        b.transform.position = new Vector3(0.5f, 0, 0.1f); // still touching
        host.StepFixed(5);
        Assert.Single(pa.entered);

        // The step spent at x = 3 ends the contact. Without it the next move would only continue
        // the old one, and the lists would stay at one entry.
        b.transform.position = new Vector3(3, 0, 0);
        host.StepFixed();
        b.transform.position = new Vector3(0.4f, 0, 0);
        host.StepFixed();
        Assert.Equal(new[] { b, b }, pa.entered);
        Assert.Equal(new[] { a, a }, pb.entered);
        Assert.Equal(1, host.engine.physics.touchingPairs);
    }

    [Fact]
    public void Solid_volumes_and_volumes_of_one_object_report_nothing()
    {
        using var host = new HeadlessHost();
        var a = Box(host.scene, "a", Vector3.Zero);
        var b = Sphere(host.scene, "b", new Vector3(0.5f, 0, 0));
        // Three volumes give three possible pairs: the box with b has no trigger, and the box with
        // this sphere shares an object, which leaves this sphere with b as the one counted.
        var own = a.gameObject.AddComponent<SphereCollider>();
        own.isTrigger = true;
        host.StepFixed(2);
        Assert.Empty(a.Probe().entered);
        Assert.Empty(b.Probe().entered);
        Assert.Equal(1, host.engine.physics.touchingPairs); // the trigger on a with b only
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object hidden")]
    [InlineData("toggled between steps")]
    public void A_volume_that_leaves_and_comes_back_touches_anew(string how)
    {
        using var host = new HeadlessHost();
        var a = Sphere(host.scene, "a", Vector3.Zero, trigger: true);
        var b = Box(host.scene, "b", new Vector3(0.5f, 0, 0));
        var pa = a.Probe();
        host.StepFixed();
        Assert.Single(pa.entered);

        // Switches either the whole object or just its collider; "toggled between steps" uses the
        // collider as well.
        void Set(bool on)
        {
            if (how == "object hidden") b.gameObject.SetActive(on);
            else b.enabled = on;
        }

        Set(false);
        // In the toggled case no step sees b switched off, yet the contact must still count as
        // new. The other cases let a step drop the pair first.
        if (how != "toggled between steps")
        {
            host.StepFixed();
            Assert.Equal(0, host.engine.physics.touchingPairs);
        }
        Set(true);
        host.StepFixed();
        Assert.Equal(2, pa.entered.Count);
        // A further step with nothing changed shows that the second entry is not repeated.
        host.StepFixed();
        Assert.Equal(2, pa.entered.Count);
    }

    [Fact]
    public void Destroyed_and_disabled_receivers_get_nothing()
    {
        using var host = new HeadlessHost();
        var a = Sphere(host.scene, "a", new Vector3(5, 0, 0), trigger: true);
        var b = Sphere(host.scene, "b", Vector3.Zero);
        var c = Sphere(host.scene, "c", new Vector3(0, 0, 5));
        var pa = a.Probe();
        var pb = b.Probe();
        // Only the receiver is disabled. The collider of b stays active, so a must still report b
        // while b's own probe stays empty.
        pb.enabled = false;
        host.scene.Destroy(c.gameObject);
        host.StepFixed();

        a.transform.position = new Vector3(0.2f, 0, 0);
        // Puts the destroyed object's position inside a's reach, so a leftover collider would show
        // up as a second entry in pa.
        c.transform.position = Vector3.Zero;
        host.StepFixed();
        Assert.Equal(new Collider[] { b }, pa.entered);
        Assert.Empty(pb.entered);
    }

    /// <summary>
    /// Pairs a motion with whether the mover must report the other volume. The texts also steer the
    /// test: they select the switch case, "past" shifts the path sideways and the prefix "hidden"
    /// adds a step out of sight.
    /// </summary>
    public static TheoryData<string, bool> FastCases => new()
    {
        { "small sphere across a thin turned box", true },
        { "small sphere past the end of a thin box", false },
        { "thin box across a small sphere", true },
        { "thin box across a thin turned box", true },
        { "thin box past the end of a thin turned box", false },
        { "thin box moved diagonally beside a post", false },
        { "two spheres passing through each other", true },
        { "two spheres moving side by side", false },
        { "hidden, moved across, shown again", false },
    };

    /// <summary>
    /// The volumes are clear of each other at both ends of the move, so a test of end positions
    /// alone would miss the crossings. For example, a ball of radius 0.1 goes from x = -1.5 to 1.5
    /// in one step, over a wall that reaches only about 0.52 either side of zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(FastCases))]
    public void A_volume_moved_far_in_one_step_touches_what_it_crossed(string motion, bool touches)
    {
        using var host = new HeadlessHost();
        var scene = host.scene;
        Collider mover;
        Collider other;
        var start = new Vector3(-1.5f, 0, 0);
        var end = new Vector3(1.5f, 0, 0);
        Collider? second = null;
        Vector3 secondEnd = default;
        switch (motion)
        {
            case "small sphere across a thin turned box":
            case "hidden, moved across, shown again":
                mover = Sphere(scene, "ball", start, 0.1f, Layers.Mouse, true);
                other = Box(scene, "wall", Vector3.Zero, new Vector3(0.05f, 2, 2), yawDegrees: 30f);
                break;
            case "small sphere past the end of a thin box":
                mover = Sphere(scene, "ball", new Vector3(-1.5f, 0, 1.3f), 0.1f, trigger: true);
                // The wall ends at z = 1 and the ball's radius is 0.1, so a path at z = 1.3 clears
                // it by 0.2.
                end = new Vector3(1.5f, 0, 1.3f);
                other = Box(scene, "wall", Vector3.Zero, new Vector3(0.05f, 2, 2));
                break;
            case "thin box across a small sphere":
                mover = Box(scene, "blade", start, new Vector3(0.05f, 1, 1), trigger: true, yawDegrees: 20f);
                other = Sphere(scene, "ball", Vector3.Zero, 0.1f);
                break;
            case "thin box across a thin turned box":
            case "thin box past the end of a thin turned box":
                if (motion.Contains("past"))
                {
                    // Must come before the blade is built from start. Along z the turned blade
                    // reaches about 0.50 and the turned wall about 0.88, together 1.38, so a path
                    // at 1.6 misses.
                    start.Z = end.Z = 1.6f;
                }
                mover = Box(scene, "blade", start, new Vector3(0.05f, 1, 1), trigger: true, yawDegrees: -10f);
                other = Box(scene, "wall", Vector3.Zero, new Vector3(0.05f, 2, 2), yawDegrees: 30f);
                break;
            case "thin box moved diagonally beside a post":
                // Its path's sides, not the faces of either box, are what keep the two apart.
                start = new Vector3(-1.5f, 0, -1.5f);
                end = new Vector3(1.5f, 0, 1.5f);
                mover = Box(scene, "blade", start, new Vector3(0.05f, 1, 0.3f), trigger: true);
                // Measured across the diagonal path, the centres are about 0.71 apart while the
                // half-widths add up to about 0.34. A box drawn around the whole path along the
                // world axes would still contain the post.
                other = Box(scene, "post", new Vector3(0.5f, 0, -0.5f), new Vector3(0.3f, 1, 0.3f));
                break;
            case "two spheres passing through each other":
                mover = Sphere(scene, "left", start, 0.1f, trigger: true);
                other = Sphere(scene, "right", end, 0.1f, trigger: true);
                // Both volumes move in the same step: they swap ends and meet at the origin
                // halfway.
                second = other;
                secondEnd = start;
                break;
            default:
                mover = Sphere(scene, "left", start, 0.1f, trigger: true);
                // Both move 3 units along x and stay 0.5 apart in z, against a combined radius of
                // 0.2.
                other = Sphere(scene, "right", start + new Vector3(0, 0, 0.5f), 0.1f, trigger: true);
                second = other;
                secondEnd = end + new Vector3(0, 0, 0.5f);
                break;
        }
        var probe = mover.Probe();
        host.StepFixed();

        // Hiding comes before the move and a step passes while hidden, so the jump to the far side
        // must not be treated as a path once the mover is shown again.
        if (motion.StartsWith("hidden")) mover.gameObject.SetActive(false);
        mover.transform.position = end;
        if (second != null) second.transform.position = secondEnd;
        if (motion.StartsWith("hidden"))
        {
            host.StepFixed();
            mover.gameObject.SetActive(true);
        }
        host.StepFixed();
        Assert.Equal(touches ? new[] { other } : Array.Empty<Collider>(), probe.entered);
    }

    [Fact]
    public void Grid_finds_the_same_pairs_as_testing_every_pair()
    {
        using var host = new HeadlessHost();
        // A fixed seed keeps the scene the same from run to run, so a failure can be repeated.
        var rng = new Random(7);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3(rng.NextSingle() * 30 - 15, rng.NextSingle() * 2, rng.NextSingle() * 30 - 15);
            var trigger = rng.NextDouble() < 0.6;
            // Arm order matters, since multiples of 50 are even and would otherwise become
            // spheres. The result is 8 boxes 12 units long, 192 spheres and 200 smaller boxes,
            // with the long ones reaching far across the scene.
            Collider c = (i % 50) switch
            {
                0 => Box(host.scene, $"long{i}", at, new Vector3(12, 0.2f, 0.3f), trigger: trigger, yawDegrees: rng.NextSingle() * 180),
                _ when i % 2 == 0 => Sphere(host.scene, $"s{i}", at, 0.1f + rng.NextSingle() * 0.5f, trigger: trigger),
                _ => Box(host.scene, $"b{i}", at, new Vector3(0.2f + rng.NextSingle(), 0.5f, 0.3f + rng.NextSingle()), trigger: trigger,
                    yawDegrees: rng.NextSingle() * 360),
            };
            c.Probe();
            colliders.Add(c);
        }
        host.StepFixed();

        var found = EnteredPairs(colliders);
        // Holds ordered pairs, (a, b) as well as (b, a), because each side's probe reports the
        // other. Names carry the index i to keep them distinct, and nothing has moved yet, so the
        // overlap test gets zero motion.
        var expected = new HashSet<(string, string)>();
        foreach (var a in colliders)
        foreach (var b in colliders)
            if (a != b && (a.isTrigger || b.isTrigger) && PhysicsGeometry.Overlap(a.WorldShape(), b.WorldShape(), Vector3.Zero))
                expected.Add((a.name, b.name));
        Assert.True(expected.Count > 50, $"only {expected.Count} pairs: the test scene is too sparse");
        // Sorted because the order of reports is not under test. The found pairs are a list, so a
        // contact reported twice would fail here.
        Assert.Equal(expected.OrderBy(p => p), found.OrderBy(p => p));
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var rng = new Random(3);
        var movers = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var at = new Vector3(rng.NextSingle() * 20, 0, rng.NextSingle() * 20);
            movers.Add(i % 2 == 0 ? Sphere(host.scene, "s", at, 0.3f, trigger: true) : Box(host.scene, "b", at, yawDegrees: i));
        }
        Box(host.scene, "ground", new Vector3(10, -0.4f, 10), new Vector3(30, 0.2f, 30));
        var physics = host.engine.physics;
        void Run(int steps, int phase)
        {
            for (var s = 0; s < steps; s++)
            {
                // Even indices are the trigger spheres. They shift 1.2 one way and back on the
                // next step, so contacts keep starting and ending instead of the scene standing
                // still.
                for (var i = 0; i < movers.Count; i += 2)
                    movers[i].transform.position += new Vector3((s + phase) % 2 == 0 ? 1.2f : -1.2f, 0, 0);
                physics.Step();
            }
        }
        // A warm-up that lets buffers grow before measuring. Its 20 steps are an even number, so
        // the spheres end about where they began and the measured run repeats the same motion.
        Run(20, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(20, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

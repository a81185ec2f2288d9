/*
 * Checks which pairs of volumes the physics world lets meet, by ignored layers, contact groups and
 * contact channels. The small tests place two volumes, step the world and read what their probes
 * recorded; some change a filter between steps to see when contacts begin. The two search tests
 * fill a scene at random and compare the pairs found with a plain loop over every pair that
 * applies the same filters. The filters belong to the physics world of one host, so each test
 * makes its own host and starts with a full matrix.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Tests.Platform.PhysicsFixture;

namespace Zelvane.Tests.Platform;

/// <summary>The layer matrix, contact groups and channels: which pairs of volumes may meet at all.</summary>
[Collection(AllocationCounts.NAME)]
public class PhysicsFilterTests
{
    /// <summary>Two overlapping trigger spheres on the given layers and groups; true when they reported a contact.</summary>
    private static bool Meet(int layerA, int layerB, int groupA, int groupB, Action<PhysicsWorld>? setUp = null, int channelA = 0,
        int channelB = 0)
    {
        using var host = new HeadlessHost();
        // The filters are set before the spheres exist, so the first step already runs under them.
        setUp?.Invoke(host.engine.physics);
        var a = Sphere(host.scene, "a", Vector3.Zero, 0.5f, layerA, trigger: true);
        // The centres are 0.4 apart and the radii add up to 1, so the shapes overlap in every case
        // and only the filters can keep them apart.
        var b = Sphere(host.scene, "b", new Vector3(0.4f, 0, 0), 0.5f, layerB, trigger: true);
        a.contactGroup = groupA;
        b.contactGroup = groupB;
        a.contactChannel = channelA;
        b.contactChannel = channelB;
        var pa = a.Probe();
        var pb = b.Probe();
        host.StepFixed();
        var ab = pa.entered.Count;
        var ba = pb.entered.Count;
        // A contact must reach both sides or neither, whichever volume comes first.
        Assert.Equal(ab, ba);
        return ab > 0;
    }

    private static void IgnoreMouseCharacter(PhysicsWorld p) => p.IgnoreLayerCollision(Layers.Mouse, Layers.Character);

    [Theory]
    [InlineData(Layers.Mouse, Layers.Character, 0, 0, false)]
    [InlineData(Layers.Character, Layers.Mouse, 0, 0, false)] // both ways
    [InlineData(Layers.Character, Layers.Character, 0, 0, true)]
    [InlineData(Layers.Mouse, Layers.Default, 0, 0, true)]
    [InlineData(Layers.Mouse, Layers.Mouse, 0, 0, true)]
    [InlineData(Layers.Character, Layers.Character, 3, 3, false)] // one group
    [InlineData(Layers.Character, Layers.Character, 3, 4, true)]
    [InlineData(Layers.Character, Layers.Character, 0, 3, true)] // no group meets every group
    [InlineData(40, Layers.Character, 0, 0, true)] // a layer outside the matrix meets everything
    public void Pairs_meet_as_the_matrix_and_groups_say(int layerA, int layerB, int groupA, int groupB, bool meet) =>
        Assert.Equal(meet, Meet(layerA, layerB, groupA, groupB, IgnoreMouseCharacter));

    [Fact]
    public void The_matrix_is_symmetric_and_can_be_switched_back()
    {
        using var host = new HeadlessHost();
        var p = host.engine.physics;
        Assert.False(p.GetIgnoreLayerCollision(Layers.Ground, Layers.Tower));
        p.IgnoreLayerCollision(Layers.Ground, Layers.Tower);
        Assert.True(p.GetIgnoreLayerCollision(Layers.Tower, Layers.Ground));
        // The mask has one bit per layer that may be met; ignoring Tower clears just that bit.
        Assert.Equal(Layers.All & ~(1 << Layers.Tower), p.LayerCollisionMask(Layers.Ground));
        // Switched back with the layers the other way round, which must undo the same entry.
        p.IgnoreLayerCollision(Layers.Tower, Layers.Ground, false);
        Assert.False(p.GetIgnoreLayerCollision(Layers.Ground, Layers.Tower));
        Assert.Equal(Layers.All, p.LayerCollisionMask(Layers.Ground));

        var errors = new List<string>();
        void OnLine(string level, string text) => errors.Add(text);
        var listening = Log.Listen(OnLine, quiet: true);
        try
        {
            // Both numbers lie outside the 32 layers of the matrix: the call logs one line and
            // changes nothing.
            p.IgnoreLayerCollision(-1, 40);
        }
        finally
        {
            // Stops listening even if the call throws, so that later log lines do not land in this
            // list.
            listening.Dispose();
        }
        Assert.Single(errors);
        Assert.Equal(Layers.All, p.LayerCollisionMask(Layers.Default));
    }

    [Theory]
    [InlineData("layers meet again")]
    [InlineData("groups part")]
    public void Volumes_that_start_meeting_while_they_overlap_enter_at_the_next_step(string how)
    {
        using var host = new HeadlessHost();
        var p = host.engine.physics;
        var a = Sphere(host.scene, "a", Vector3.Zero, 0.5f, Layers.Character, trigger: true);
        var b = Sphere(host.scene, "b", new Vector3(0.4f, 0, 0), 0.5f, how == "groups part" ? Layers.Character : Layers.Mouse, trigger: true);
        var probe = a.Probe();
        // One shared group that is not 0 keeps the two apart although their layer meets itself;
        // the other case does it by layers alone.
        if (how == "groups part") a.contactGroup = b.contactGroup = 7;
        else p.IgnoreLayerCollision(Layers.Mouse, Layers.Character);
        // They overlap from the start, so three steps without an entry show the filter holding,
        // not a lack of contact.
        host.StepFixed(3);
        Assert.Empty(probe.entered);
        Assert.Equal(0, p.touchingPairs);

        // Nothing moves here: lifting the filter must be enough for the next step to report the
        // entry.
        if (how == "groups part") b.contactGroup = 8;
        else p.IgnoreLayerCollision(Layers.Mouse, Layers.Character, false);
        host.StepFixed();
        Assert.Equal(new Collider[] { b }, probe.entered);
        // Further steps in the same overlap must not report the entry again.
        host.StepFixed(3);
        Assert.Single(probe.entered);
    }

    [Fact]
    public void A_volume_on_a_layer_that_meets_nothing_joins_afresh_when_its_layer_meets_again()
    {
        // While its layer met nothing the ball was not followed: its jump across the wall in that time is no pass.
        using var host = new HeadlessHost();
        var p = host.engine.physics;
        var ball = Sphere(host.scene, "ball", new Vector3(-1.5f, 0, 0), 0.1f, Layers.Mouse, trigger: true);
        var wall = Box(host.scene, "wall", Vector3.Zero, new Vector3(0.05f, 2, 2));
        var probe = ball.Probe();
        // Ignores all 32 layers, the ball's own included, so its layer can meet nothing.
        for (var l = 0; l < 32; l++) p.IgnoreLayerCollision(Layers.Mouse, l);
        // This step lets the world see the ball under the closed matrix; the jump that follows
        // then happens while it is not followed.
        host.StepFixed();
        ball.transform.position = new Vector3(1.5f, 0, 0);
        // The matrix opens again before the step, so that step first sees the ball at 1.5 and must
        // not link it to its old place at -1.5.
        for (var l = 0; l < 32; l++) p.IgnoreLayerCollision(Layers.Mouse, l, false);
        host.StepFixed();
        Assert.Empty(probe.entered);

        // Followed again: the next jump back across the wall is a pass.
        ball.transform.position = new Vector3(-1.5f, 0, 0);
        // The ball overlaps the wall at neither end of the jump; the entry can only come from the
        // path between the two steps.
        host.StepFixed();
        Assert.Equal(new Collider[] { wall }, probe.entered);
    }

    [Fact]
    public void Filtered_search_finds_the_same_pairs_as_testing_every_pair_with_the_filters()
    {
        using var host = new HeadlessHost();
        var physics = host.engine.physics;
        int[] layers = { Layers.Default, Layers.Ground, Layers.Mouse, Layers.Character, Layers.Tower };
        physics.IgnoreLayerCollision(Layers.Character, Layers.Default);
        physics.IgnoreLayerCollision(Layers.Character, Layers.Ground);
        physics.IgnoreLayerCollision(Layers.Mouse, Layers.Character);
        physics.IgnoreLayerCollision(Layers.Tower, Layers.Tower);
        // Ground ends up meeting no layer at all, so the search must also cope with volumes that
        // have no possible partner.
        for (var l = 0; l < 32; l++) physics.IgnoreLayerCollision(Layers.Ground, l);
        // A fixed seed gives the same scene on each run, so a failure can be repeated.
        var rng = new Random(11);
        var colliders = new List<Collider>();
        for (var i = 0; i < 500; i++)
        {
            // Crowded: most volumes lie along a few lanes, as runners do, with long boxes across them.
            var lane = rng.Next(4);
            var at = new Vector3(rng.NextSingle() * 12 - 6, rng.NextSingle() * 0.6f, lane * 1.5f + rng.NextSingle() * 0.4f);
            var layer = layers[rng.Next(layers.Length)];
            var trigger = rng.NextDouble() < 0.7;
            // Every fortieth volume is a long box, 13 of the 500; of the rest, even numbers are
            // spheres and odd ones boxes. The number in the name keeps names unique, which the
            // comparison by name relies on.
            Collider c = (i % 40) switch
            {
                0 => Box(host.scene, $"long{i}", at, new Vector3(9, 0.8f, 0.5f), layer, trigger, rng.NextSingle() * 180),
                _ when i % 2 == 0 => Sphere(host.scene, $"s{i}", at, 0.1f + rng.NextSingle() * 0.3f, layer, trigger),
                _ => Box(host.scene, $"b{i}", at, new Vector3(0.2f + rng.NextSingle() * 0.5f, 0.4f, 0.3f), layer, trigger, rng.NextSingle() * 360),
            };
            c.contactGroup = rng.Next(4); // 0 (none) and three groups
            c.Probe();
            colliders.Add(c);
        }
        host.StepFixed();

        var found = EnteredPairs(colliders);
        var expected = new HashSet<(string, string)>();
        // Visits each pair in both orders, so an overlap adds (a, b) and (b, a), one entry for
        // each side's probe.
        foreach (var a in colliders)
        foreach (var b in colliders)
        {
            // A pair counts only if at least one side is a trigger; two solid volumes are left
            // out.
            if (a == b || !(a.isTrigger || b.isTrigger)) continue;
            if (physics.GetIgnoreLayerCollision(a.gameObject.layer, b.gameObject.layer)) continue;
            // Group 0 means no group, so two volumes that both have 0 still meet.
            if (a.contactGroup != 0 && a.contactGroup == b.contactGroup) continue;
            if (PhysicsGeometry.Overlap(a.WorldShape(), b.WorldShape(), Vector3.Zero)) expected.Add((a.name, b.name));
        }
        // Two nearly empty sets would agree too easily, so the scene must yield a fair number of
        // pairs.
        Assert.True(expected.Count > 100, $"only {expected.Count} pairs: the test scene is too sparse");
        // Sets have no order of their own; both are sorted so that they can be compared item by
        // item.
        Assert.Equal(expected.OrderBy(p => p), found.OrderBy(p => p));
    }

    /// <summary>
    /// Same layer, no groups and an untouched matrix, so the channels alone decide.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)] // different roads
    [InlineData(0, 6, true)] // no channel meets every channel
    public void Channels_meet_only_their_own(int channelA, int channelB, bool meet) =>
        Assert.Equal(meet, Meet(Layers.Character, Layers.Character, 0, 0, p => { }, channelA, channelB));

    /// <summary>
    /// Crowded lanes of channelled runners, and plain volumes on layers that either cannot meet them (the grid keeps
    /// its cells per channel) or can (one plain volume among the runners: the cells are shared).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Channelled_search_finds_the_same_pairs_as_testing_every_pair_with_the_filters(bool plainAmongRunners)
    {
        using var host = new HeadlessHost();
        var physics = host.engine.physics;
        physics.IgnoreLayerCollision(Layers.Character, Layers.Default);
        physics.IgnoreLayerCollision(Layers.Mouse, Layers.Character);
        var rng = new Random(23);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var lane = rng.Next(3);
            var at = new Vector3(rng.NextSingle() * 8 - 4, 0, lane * 0.6f + rng.NextSingle() * 0.3f);
            var runner = i % 5 != 0;
            // Every fifth volume is no runner: 80 of the 400, half on Mouse and half on Default.
            // Both layers ignore Character, so these never meet a runner.
            var c = Sphere(host.scene, $"v{i}", at, 0.1f + rng.NextSingle() * 0.2f, runner ? Layers.Character : i % 2 == 0 ? Layers.Mouse : Layers.Default, trigger: true);
            c.contactGroup = rng.Next(3);
            // Runners get channel 1, 2 or 3; the others keep 0, which limits nothing.
            c.contactChannel = runner ? 1 + rng.Next(3) : 0;
            c.Probe();
            colliders.Add(c);
        }
        if (plainAmongRunners)
        {
            // A Character without channel or group, placed at the start of the middle lane (1 *
            // 0.6): it may meet runners of every channel, so a search split by channel would miss
            // pairs here.
            var plain = Sphere(host.scene, "plain", new Vector3(0, 0, 0.6f), 0.5f, Layers.Character, trigger: true);
            plain.Probe();
            colliders.Add(plain);
        }
        host.StepFixed();

        var found = EnteredPairs(colliders);
        var expected = new HashSet<(string, string)>();
        foreach (var a in colliders)
        foreach (var b in colliders)
        {
            if (a == b || physics.GetIgnoreLayerCollision(a.gameObject.layer, b.gameObject.layer)) continue;
            if (a.contactGroup != 0 && a.contactGroup == b.contactGroup) continue;
            // Channels part two volumes only when both have one and the two differ. There is no
            // trigger test in this loop because all volumes here are triggers.
            if (a.contactChannel != 0 && b.contactChannel != 0 && a.contactChannel != b.contactChannel) continue;
            if (PhysicsGeometry.Overlap(a.WorldShape(), b.WorldShape(), Vector3.Zero)) expected.Add((a.name, b.name));
        }
        Assert.True(expected.Count > 100, $"only {expected.Count} pairs: the test scene is too sparse");
        Assert.Equal(expected.OrderBy(p => p), found.OrderBy(p => p));
        // Makes sure that the plain volume really met someone when it was added, so the shared
        // case is not passed without being tried.
        Assert.Equal(plainAmongRunners, found.Any(p => p.Item1 == "plain"));
    }

    [Fact]
    public void Steady_filtered_steps_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var physics = host.engine.physics;
        physics.IgnoreLayerCollision(Layers.Character, Layers.Default);
        var rng = new Random(5);
        var movers = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            // All share one name, since this test compares no pairs.
            var c = Sphere(host.scene, "s", new Vector3(rng.NextSingle() * 10, 0, rng.NextSingle() * 10), 0.2f,
                i % 3 == 0 ? Layers.Default : Layers.Character, trigger: true);
            c.contactGroup = i % 4;
            movers.Add(c);
        }
        Box(host.scene, "cut", new Vector3(5, 0, 5), new Vector3(12, 0.8f, 0.5f), trigger: true, yawDegrees: 30);
        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                // Steps go 0.3 forward and 0.3 back in turn. Both runs have an even number of
                // steps, so the measured one goes over the same places as the warm-up and needs no
                // more room than that did.
                foreach (var m in movers) m.transform.position += new Vector3(s % 2 == 0 ? 0.3f : -0.3f, 0, 0);
                // Steps the physics world directly, so that only its own work, and the moves
                // above, are measured.
                physics.Step();
            }
        }
        // Lets the world's buffers grow to the size this scene needs before counting starts.
        Run(40);
        // The counter covers the current thread only, so allocations on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

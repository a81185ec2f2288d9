/*
 * Checks ray casts and sphere overlaps against small scenes whose distances can be worked out by
 * hand. Each test gets a headless host, fills its scene through the fixture's builders, queries
 * through the static Physics class and disposes the host at the end. Row supplies one layout for
 * the filter and hit data tests, while the shape test builds a single volume per case. Only the
 * test of destroyed objects steps the host; the other queries must see poses as they were just
 * set.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Tests.Platform.PhysicsFixture;

namespace Zelvane.Tests.Platform;

public class PhysicsRaycastTests
{
    // Along +x from the origin: a tower box at 5, an obstacle sphere at 10, a swipe trigger at 15; one tower off the ray.
    private static HeadlessHost Row()
    {
        // The caller owns the host and disposes it. Boxes default to size 1 and the sphere has
        // radius 0.5, so a ray along +x enters at 4.5, 9.5 and 14.5; "aside" spans y from 2.5 to
        // 3.5 and is missed.
        var host = new HeadlessHost();
        Box(host.scene, "tower", new Vector3(5, 0, 0), layer: Layers.Tower);
        Sphere(host.scene, "rock", new Vector3(10, 0, 0), 0.5f, Layers.Obstacle);
        Box(host.scene, "swipe", new Vector3(15, 0, 0), layer: Layers.Mouse, trigger: true);
        Box(host.scene, "aside", new Vector3(5, 3, 0), layer: Layers.Tower);
        return host;
    }

    [Theory]
    [InlineData(float.PositiveInfinity, Layers.All, true, "tower,rock,swipe")]
    [InlineData(9.6f, Layers.All, true, "tower,rock")]
    [InlineData(9.4f, Layers.All, true, "tower")]
    [InlineData(4.5f, Layers.All, true, "tower")] // a hit exactly at the length counts
    [InlineData(float.PositiveInfinity, (1 << Layers.Obstacle) | (1 << Layers.Mouse), true, "rock,swipe")]
    [InlineData(float.PositiveInfinity, Layers.All, false, "tower,rock")]
    [InlineData(float.PositiveInfinity, 1 << Layers.Ground, true, "")]
    [InlineData(-1f, Layers.All, true, "")]
    [InlineData(float.NaN, Layers.All, true, "")]
    public void RaycastAll_returns_every_hit_nearest_first_within_length_and_mask(float maxDistance, int mask, bool triggers, string expected)
    {
        using var host = Row();
        // The direction has length 2 on purpose: lengths must be in world units, not multiples of
        // the direction. Counted in multiples, the rock would lie at 4.75 and wrongly pass the 9.4
        // limit.
        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, new Vector3(2, 0, 0)), maxDistance, mask, triggers);
        Assert.Equal(expected, string.Join(",", hits.Select(h => h.gameObject.name)));
    }

    [Fact]
    public void Hits_carry_collider_layer_point_distance_and_normal()
    {
        using var host = Row();
        // No filter is passed, so the defaults have to reach all three layers and include the
        // trigger.
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX);
        Assert.Equal(new[] { Layers.Tower, Layers.Obstacle, Layers.Mouse }, hits.Select(h => h.layer));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, hits.Select(h => h.distance));
        Assert.All(hits, h => Assert.Equal(new Vector3(h.distance, 0, 0), h.point));
        Assert.All(hits, h => AssertNear(-Vector3.UnitX, h.normal));
        Assert.Same(hits[0].gameObject.GetComponent<BoxCollider>(), hits[0].collider);

        // From x = 20 looking back, the first face is the far side of the swipe box at 15.5, so
        // the normal points along +x.
        Assert.True(Physics.Raycast(new Ray(new Vector3(20, 0, 0), -Vector3.UnitX), out var back));
        Assert.Equal("swipe", back.gameObject.name);
        AssertNear(Vector3.UnitX, back.normal);
        // A ray without direction must report no hit.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    /// <summary>
    /// A negative distance stands for an expected miss. The name selects the scene in the switch
    /// below, which has no default branch, so a new row needs its own case there or it casts into
    /// an empty scene.
    /// </summary>
    public static TheoryData<string, float> ShapeCases => new()
    {
        { "box turned a quarter", 4.5f },     // size (2,1,1) turned 90° about y: only 0.5 deep along x
        { "box scaled", 3f },                 // size 1, scale (4,1,1)
        { "sphere scaled", 3.5f },            // radius 0.5, scale (1,3,1): radius 1.5
        { "box under scaled parent", 5f },    // parent at 5 scaled 2, box center (0.5,0,0): spans 5..7
        { "box turned 45, off center", 5f - 0.5f * MathF.Sqrt(2f) + 0.2f },
        { "ray starts inside", 0f },
        { "box beside the ray", -1f },
        { "sphere behind the ray", -1f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Ray_meets_oriented_and_scaled_volumes_exactly(string shape, float expected)
    {
        using var host = new HeadlessHost();
        var origin = Vector3.Zero;
        switch (shape)
        {
            case "box turned a quarter":
                Box(host.scene, shape, new Vector3(5, 0, 0), new Vector3(2, 1, 1), yawDegrees: 90f);
                break;
            case "box scaled":
                Box(host.scene, shape, new Vector3(5, 0, 0)).transform.localScale = new Vector3(4, 1, 1);
                break;
            case "sphere scaled":
                // The sphere stays round and takes its largest axis scale: 0.5 * 3 = 1.5, even
                // though the ray runs along x, where the scale is 1.
                Sphere(host.scene, shape, new Vector3(5, 0, 0)).transform.localScale = new Vector3(1, 3, 1);
                break;
            case "box under scaled parent":
            {
                var parent = new SceneObject(host.scene, "parent");
                parent.transform.position = new Vector3(5, 0, 0);
                parent.transform.localScale = new Vector3(2, 2, 2);
                var box = Box(host.scene, shape, Vector3.Zero);
                box.transform.SetParent(parent.transform);
                // Set after parenting, so the box sits at the parent's origin whatever SetParent
                // did to its position.
                box.transform.localPosition = Vector3.Zero;
                // The parent's scale must act on both offset and size: centre 5 + 0.5 * 2 = 6,
                // half width 1, near face 5. Scaling only the size would give 4.5, only the offset
                // 5.5.
                box.center = new Vector3(0.5f, 0, 0);
                break;
            }
            case "box turned 45, off center":
                // The corner faces the ray; 0.2 off its axis the ray meets a face 0.2 behind the corner.
                Box(host.scene, shape, new Vector3(5, 0, 0), yawDegrees: 45f);
                origin = new Vector3(0, 0, 0.2f);
                break;
            case "ray starts inside":
                // The box spans -0.8 to 1.2 on x, so the origin is inside and the distance is 0,
                // not that of the exit face.
                Box(host.scene, shape, new Vector3(0.2f, 0, 0), new Vector3(2, 2, 2));
                break;
            case "box beside the ray":
                // The lower face is at y = 0.1, just above the ray.
                Box(host.scene, shape, new Vector3(5, 0.6f, 0));
                break;
            case "sphere behind the ray":
                Sphere(host.scene, shape, new Vector3(-5, 0, 0));
                break;
        }
        var hit = Physics.Raycast(new Ray(origin, Vector3.UnitX), out var h);
        Assert.Equal(expected >= 0f, hit);
        if (hit) Assert.Equal(expected, h.distance, 4);
    }

    [Fact]
    public void Only_enabled_colliders_on_active_living_objects_are_hit()
    {
        using var host = new HeadlessHost();
        var first = Box(host.scene, "first", new Vector3(2, 0, 0));
        var second = Box(host.scene, "second", new Vector3(4, 0, 0));
        var third = Box(host.scene, "third", new Vector3(6, 0, 0));
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);
        string Nearest() => Physics.Raycast(ray, out var h) ? h.gameObject.name : "none";

        // Disabling, hiding and enabling again must show in the very next query, as no step runs
        // between the change and the check.
        first.enabled = false;
        Assert.Equal("second", Nearest());
        second.gameObject.SetActive(false);
        Assert.Equal("third", Nearest());
        host.scene.Destroy(third.gameObject);
        Assert.Equal("third", Nearest()); // destruction takes effect at the end of the frame
        host.Step();
        Assert.Equal("none", Nearest());
        first.enabled = true;
        Assert.Equal("first", Nearest());
        // Disabled, hidden and destroyed colliders leave the count, so only "first" remains.
        Assert.Equal(1, host.engine.physics.colliderCount);
    }

    [Fact]
    public void OverlapSphere_finds_touching_volumes_in_the_mask()
    {
        using var host = new HeadlessHost();
        Box(host.scene, "near box", new Vector3(1.4f, 0, 0), layer: Layers.Tower);              // face at 0.9
        // The bounds of this box and of the unit sphere overlap, since its faces start at 0.9 on
        // both axes; only the exact distance to the corner keeps it out.
        Box(host.scene, "corner box", new Vector3(1.4f, 1.4f, 0), layer: Layers.Tower);        // corner at ~1.27
        Sphere(host.scene, "near ball", new Vector3(0, 0, -1.4f), 0.5f, Layers.Character, true);
        // Joining the names makes the checks depend on the order of the results too, here the
        // order of creation.
        var names = (int mask, bool triggers) => string.Join(",", Physics.OverlapSphere(Vector3.Zero, 1f, mask, triggers).Select(c => c.name));
        Assert.Equal("near box,near ball", names(Layers.All, true));
        Assert.Equal("near box", names(Layers.All, false));
        Assert.Equal("near ball", names(1 << Layers.Character, true));
        // A negative radius gives an empty result instead of an exception.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, -1f));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/*
 * Places a child in world space, changes something above it, and places it again. The first
 * placement matters, because it fills the kept values that the change must then make invalid.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>The world values a transform keeps (world inverse, world scale) follow every change above it.</summary>
public class TransformCacheTests
{
    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("scaled")]
    [InlineData("grandparent moved")]
    public void World_placement_under_a_parent_follows_the_parents_changes(string change)
    {
        using var host = new HeadlessHost();
        var top = new SceneObject(host.scene, "top");
        var parent = new SceneObject(host.scene, "parent");
        parent.transform.SetParent(top.transform);
        var child = new SceneObject(host.scene, "child");
        child.transform.SetParent(parent.transform);
        parent.transform.localPosition = new Vector3(1, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        child.transform.position = new Vector3(3, 0, 0); // uses (and keeps) the parent's inverse
        // The parent sits at x = 1 with scale 2, so world x = 3 becomes (3 - 1) / 2 = 1.
        Assert.Equal(new Vector3(1, 0, 0), child.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), child.transform.lossyScale);

        switch (change)
        {
            case "moved": parent.transform.localPosition = new Vector3(-4, 1, 0); break;
            case "turned": parent.transform.localEulerAngles = new Vector3(0, 90, 0); break;
            case "scaled": parent.transform.localScale = new Vector3(4, 1, 1); break;
            // The change is two levels above the child, so it must pass through the parent, whose
            // own local values stay as they were.
            default: top.transform.localPosition = new Vector3(0, 0, 7); break;
        }
        var target = new Vector3(5, 2, -1);
        // With a stale inverse, the "moved" case would store (2, 1, -0.5) as the local position
        // and read back (0, 3, -1) instead of the target.
        child.transform.position = target;
        Assert.True(Vector3.Distance(target, child.transform.position) < 1e-4f, $"{child.transform.position}");
        // Only the "scaled" case alters the result, as moving or turning a uniformly scaled parent
        // leaves its scale at 2.
        var expectedScale = change == "scaled" ? new Vector3(4, 1, 1) : new Vector3(2, 2, 2);
        Assert.Equal(expectedScale, child.transform.lossyScale);
    }
}

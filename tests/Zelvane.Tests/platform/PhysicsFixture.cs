/*
 * Builds scene objects that carry one box or sphere collider, and records the contacts and presses
 * they receive. A test creates colliders, attaches a recorder through Probe(), steps the scene and
 * then reads the lists back, singly or through EnteredPairs. The recorder only knows the callbacks
 * delivered to its own object while it is attached.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>Small builders of collider objects and a probe that records contacts and presses.</summary>
internal static class PhysicsFixture
{
    /// <summary>The contacts each collider's probe reports as entered, as (collider, other) name pairs.</summary>
    public static List<(string, string)> EnteredPairs(IEnumerable<Collider> colliders)
    {
        var found = new List<(string, string)>();
        // Colliders on one object share a probe, so passing both would list its contacts twice.
        foreach (var c in colliders)
        foreach (var other in c.Probe().entered)
            found.Add((c.name, other.name));
        return found;
    }

    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3? size = null, int layer = Layers.Default,
        bool trigger = false, float yawDegrees = 0f)
    {
        var o = new SceneObject(scene, name) { layer = layer };
        o.transform.position = position;
        o.transform.rotation = MathX.Euler(0f, yawDegrees, 0f);
        var box = o.AddComponent<BoxCollider>();
        // Vector3.One is not a compile-time constant and cannot be a default argument, hence the
        // nullable parameter.
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Scene scene, string name, Vector3 position, float radius = 0.5f, int layer = Layers.Default,
        bool trigger = false)
    {
        var o = new SceneObject(scene, name) { layer = layer };
        o.transform.position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Gets or adds, so repeated calls return the same recorder with its history intact.
    /// </summary>
    public static Probe Probe(this Collider c) => c.gameObject.GetComponent<Probe>() ?? c.gameObject.AddComponent<Probe>();
}

internal sealed class Probe : Component
{
    public readonly List<Collider> entered = new();
    public int presses;

    protected internal override void OnTriggerEnter(Collider other) => entered.Add(other);

    protected internal override void OnPointerDown() => presses++;
}
